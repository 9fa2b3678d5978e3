using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train.Sitting;

/// <summary>A seat. The taken flag is never cleared: the wagons track free seats in their own lists.</summary>
public sealed class SittingPlace : Component
{
    private bool _IsTaken;

    /// <summary>The seat lies on the wagon's left side.</summary>
    public bool IsLeft;

    /// <summary>The sitter faces the front of the train.</summary>
    public bool IsForward;

    public bool IsTaken => _IsTaken;

    public void SetTaken(bool v) => _IsTaken = v;
}
