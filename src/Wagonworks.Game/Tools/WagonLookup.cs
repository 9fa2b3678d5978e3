using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tools;

/// <summary>
/// The bot's way to the train's one-of-a-kind parts (each wagon is built once with the level).
/// It asks for them every frame it has nothing to do, and a search of the scene for each walks
/// hundreds of objects: each part is found once per level, shown or hidden, and after that only
/// whether it is shown is read. The answers are those of <see cref="Scene.Find{T}"/>.
/// </summary>
internal sealed class WagonLookup(Simulation simulation)
{
    private readonly Dictionary<Type, Component?> _parts = new(8);
    private int _loadCount = -1;

    public T? Find<T>() where T : Component
    {
        var scene = simulation.Scene;
        if (scene.LoadCount != _loadCount)
        {
            _loadCount = scene.LoadCount;
            _parts.Clear();
        }

        if (!_parts.TryGetValue(typeof(T), out var part))
        {
            part = FindShownOrHidden<T>(scene);
            _parts[typeof(T)] = part;
        }

        return part is { GameObject: { ActiveInHierarchy: true, IsDestroyed: false } } ? (T)part : null;
    }

    private static T? FindShownOrHidden<T>(Scene scene) where T : Component
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsDestroyed && roots[i].GetComponentInChildren<T>(includeInactive: true) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
