using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Game.Tests.Train.Sitting;

/// <summary>The log lines of a run with the simulated time each was written at.</summary>
internal sealed class TimedLog : ILogSink
{
    private readonly Simulation _sim;
    private readonly List<(double Time, string Line)> _lines = new();

    private TimedLog(Simulation sim) => _sim = sim;

    public static TimedLog Attach(GameRun run)
    {
        var log = new TimedLog(run.Sim);
        run.Sim.Services.Log.AddSink(log);
        return log;
    }

    public void Write(LogLevel level, string message) => _lines.Add((_sim.Time, message));

    /// <summary>When each line equal to <paramref name="line"/> was written, in order.</summary>
    public List<double> TimesOf(string line)
    {
        var times = new List<double>();
        foreach (var (time, text) in _lines)
        {
            if (text == line)
            {
                times.Add(time);
            }
        }

        return times;
    }
}
