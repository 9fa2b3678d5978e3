using Wagonworks.Engine.Timing;

namespace Wagonworks.Engine.Diagnostics;

/// <summary>A sink that stamps each line with the game's simulated time, once it is given the clock.</summary>
public interface IClockedLogSink
{
    void UseClock(GameTime clock);
}
