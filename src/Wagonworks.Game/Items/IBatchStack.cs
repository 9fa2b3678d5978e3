using Wagonworks.Engine.Timing;

namespace Wagonworks.Game.Items;

/// <summary>A stack that owns batch routines: they raise its flag while they run.</summary>
internal interface IBatchStack
{
    GameTime Clock { get; }

    bool IsRoutineOn { get; set; }
}
