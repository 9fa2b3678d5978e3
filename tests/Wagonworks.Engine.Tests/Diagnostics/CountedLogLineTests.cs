/*
 * Checks log lines made of a text and a number, sent through DebugLog to memory, file and plain
 * line sinks. The number may be an int or a float, and the finished line must read the same in
 * each sink. File tests write to a uniquely named temporary file, close the sink, compare the
 * lines and delete the file.
 */
namespace Wagonworks.Engine.Tests.Diagnostics;

using Wagonworks.Engine.Diagnostics;

public sealed class CountedLogLineTests
{
    [Fact]
    public void ATextAndANumberReadAsOneLineInEverySink()
    {
        var seen = new List<string>();
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);
        log.AddSink(new LinesOnlySink(seen));

        log.Log("Ad money ", 40);
        log.Warning("Enqueue ", -3);
        log.Log("animator speed ", 1.5f);

        string[] expected = ["Ad money 40", "Warning: Enqueue -3", "animator speed 1.5"];
        Assert.Equal(expected, memory.Lines);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void TheFileSinkWritesCountedLinesAsPlainLinesAfterTheOthers()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wagonworks-log-{Guid.NewGuid():N}.txt");
        try
        {
            // The sink is disposed at the end of this block, so the file is complete and closed
            // before it is read back.
            using (var sink = new FileLogSink(path))
            {
                var log = new DebugLog();
                log.AddSink(sink);
                log.Log("Sell");
                log.Log("Money ", 1234567);
                log.Warning("dequeue ", 0);
                log.Write(LogLevel.Error, "stuck for ", 2.25f);
            }

            Assert.Equal(["Sell", "Money 1234567", "Warning: dequeue 0", "Error: stuck for 2.25"], File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void GivenTheGamesClockTheFileSinkStampsEveryLineWithTheSimulatedTime()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wagonworks-log-{Guid.NewGuid():N}.txt");
        try
        {
            var scene = new Wagonworks.Engine.Scene.Scene();
            using (var sink = new FileLogSink(path))
            {
                var log = new DebugLog();
                log.AddSink(sink);
                log.Log("before the clock");
                // Stamping starts here: the line logged earlier stays bare, and those after it
                // carry the scene's time.
                sink.UseClock(scene.Time);
                log.Log("Sell");
                // 75 frames of 0.02 s make 1.50 s; the 6000 frames of 0.1 s further down add 600
                // s, giving 601.50. The number is padded to eight characters, so the stamps line
                // up.
                for (var i = 0; i < 75; i++)
                {
                    scene.Frame(0.02f);
                }

                log.Log("Money ", 12);
                log.Warning("late");
                for (var i = 0; i < 6000; i++)
                {
                    scene.Frame(0.1f);
                }

                log.Log("speed ", 1.5f);
            }

            Assert.Equal(
                ["before the clock", "[    0.00 s] Sell", "[    1.50 s] Money 12", "[    1.50 s] Warning: late", "[  601.50 s] speed 1.5"],
                File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A sink that only knows whole lines gets counted ones already put together.</summary>
    private sealed class LinesOnlySink(List<string> seen) : ILogSink
    {
        /// <summary>
        /// Leaves Info lines bare and puts the level before others, as the memory sink does, so one
        /// expected array fits both.
        /// </summary>
        public void Write(LogLevel level, string message) => seen.Add(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}
