namespace Wagonworks.Game.Core;

/// <summary>A worker hired or raised, or a machine bought or upgraded, at a moment of simulated time.</summary>
/// <param name="Time">Simulated seconds since the run started.</param>
/// <param name="ObjectName">The object's name.</param>
/// <param name="ParentName">Its parent's name (the wagon, mostly), or null at the top of the scene.</param>
/// <param name="IsWorker">A worker (true) or a machine (false).</param>
/// <param name="Level">The level reached: 1 is a hire or a purchase.</param>
public readonly record struct RaiseRecord(double Time, string ObjectName, string? ParentName, bool IsWorker, int Level)
{
    /// <summary>"name at parent", as the report shows it (joined only when asked, so recording costs nothing).</summary>
    public string Name => PlayRecord.JoinName(ObjectName, ParentName);
}
