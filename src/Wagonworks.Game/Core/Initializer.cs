using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Core;

/// <summary>
/// Runs start-up when the scene creates it: every service registers itself first, then the
/// post-init listeners (loading, then set-up) run, so set-up can reach every service.
/// </summary>
public sealed class Initializer : Behaviour
{
    internal Initializable[] _items = [];

    internal readonly GameEvent _postInitActions = new();

    protected override void Awake()
    {
        foreach (var item in _items)
        {
            item.Initialize();
        }

        _postInitActions.Invoke();
    }
}
