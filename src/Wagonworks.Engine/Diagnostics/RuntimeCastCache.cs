using System.Reflection;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// For measurements of allocation. The runtime keeps one process-wide cache of type-check
/// results and grows its table (48 KB, then 96 KB) when enough new pairs of types have been
/// checked: a cost of a process's first minutes, not of the game, and it comes at no fixed
/// frame. Filling it with checks of our own first grows it to its full size, so that what a
/// benchmark or a test measures afterwards is the game's own allocation.
/// </summary>
public static class RuntimeCastCache
{
    private static bool _IsFull;

    /// <summary>Checks arrays of the assemblies' types against interfaces of the base library, once per process.</summary>
    public static void GrowToFullSize(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        if (_IsFull)
        {
            return;
        }

        _IsFull = true;
        // Distinct pairs of types, checked through shared generic code: the path that uses the cache.
        var sources = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsGenericTypeDefinition && !t.ContainsGenericParameters && !t.IsByRefLike && !t.IsPointer && t != typeof(void))
            .Take(400)
            .Select(t => (object)Array.CreateInstance(t, 0))
            .ToArray();
        var check = typeof(RuntimeCastCache).GetMethod(nameof(Is), BindingFlags.NonPublic | BindingFlags.Static)!;
        var targets = typeof(object).Assembly.GetExportedTypes()
            .Where(t => t.IsInterface && !t.IsGenericTypeDefinition)
            .Take(40)
            .Select(t => check.MakeGenericMethod(t))
            .ToArray();
        var argument = new object[1];
        foreach (var target in targets)
        {
            foreach (var source in sources)
            {
                argument[0] = source;
                target.Invoke(null, argument);
            }
        }
    }

    private static bool Is<T>(object value) where T : class => value is T;
}
