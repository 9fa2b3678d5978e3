using System.Reflection;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>
/// Tables the runtime builds lazily, the first time play needs them: its cache of type checks, which
/// grows when enough new pairs of types have been checked, and each type's default equality comparer,
/// made the first time a list of that type is searched (a detector's <c>Remove</c>, a queue's
/// <c>Contains</c>). Each is once per process, but the first time falls in play minutes in. The
/// shipped program builds them at start, off the main thread.
/// </summary>
public static class RuntimeWarmUp
{
    public static void Run(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        RuntimeCastCache.GrowToFullSize(assemblies);
        // The game's classes, and the plain values its dictionaries, records and animators compare.
        var compared = assemblies.SelectMany(a => a.GetTypes())
            .Where(t => (t.IsClass || t.IsInterface) && !t.ContainsGenericParameters)
            .Concat([typeof(bool), typeof(byte), typeof(int), typeof(long), typeof(float), typeof(double)]);
        foreach (var type in compared)
        {
            _ = typeof(EqualityComparer<>).MakeGenericType(type).GetProperty(nameof(EqualityComparer<>.Default))!.GetValue(null);
        }
    }
}
