using System.Reflection;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// Which per-frame calls a behaviour type really has. Most behaviours (every collider, most
/// machines' parts) override none or one of them, and calling an empty method on hundreds of
/// objects three times a frame was a large share of the frame.
/// </summary>
[Flags]
internal enum UpdatePhases
{
    None = 0,
    Fixed = 1,
    Update = 2,
    Late = 4,
}

/// <summary>Remembers, per behaviour type, which of FixedUpdate, Update and LateUpdate it overrides.</summary>
internal sealed class UpdatePhaseTable
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private readonly Dictionary<Type, UpdatePhases> _byType = new();

    public UpdatePhases Of(Behaviour behaviour)
    {
        var type = behaviour.GetType();
        if (!_byType.TryGetValue(type, out var phases))
        {
            phases = (Overrides(type, nameof(Behaviour.FixedUpdate)) ? UpdatePhases.Fixed : UpdatePhases.None) |
                     (Overrides(type, nameof(Behaviour.Update)) ? UpdatePhases.Update : UpdatePhases.None) |
                     (Overrides(type, nameof(Behaviour.LateUpdate)) ? UpdatePhases.Late : UpdatePhases.None);
            _byType[type] = phases;
        }

        return phases;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Declared))
            {
                if (method.Name == name && method.IsVirtual && method.GetParameters().Length == 0 &&
                    method.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
