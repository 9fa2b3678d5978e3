namespace Wagonworks.Engine.Navigation;

/// <summary>Agents that have arrived rest out of the frame until the grid changes under them.</summary>
public sealed partial class NavigationWorld
{
    private readonly List<NavAgent> _restingAgents = new(64);
    private int _restingBakeVersion;

    internal bool HasRestingAgents => _restingAgents.Count > 0;

    internal void AddResting(NavAgent agent)
    {
        // An agent that rests after the grid changed under those already resting leaves the
        // version they rested at, so the next frame still wakes them all.
        if (_restingAgents.Count == 0)
        {
            _restingBakeVersion = BakeVersion;
        }

        _restingAgents.Add(agent);
    }

    internal void RemoveResting(NavAgent agent) => _restingAgents.Remove(agent);

    /// <summary>
    /// Before the frame's updates: when the grid has been rebuilt, or would be at its next query,
    /// every resting agent gets its update again, where it looks at the grid as it always did.
    /// </summary>
    internal void WakeRestingIfGridChanged()
    {
        var wouldRebuild = _IsBakeRequested && (_IsStale || (_physics is not null && _physics.ObstacleVersion != _bakedObstacleVersion));
        if (!wouldRebuild && BakeVersion == _restingBakeVersion)
        {
            return;
        }

        for (var i = 0; i < _restingAgents.Count; i++)
        {
            _restingAgents[i].WakeForGrid();
        }

        _restingAgents.Clear();
    }
}
