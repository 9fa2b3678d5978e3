/*
 * Checks how DebugLog hands lines to its sinks, and what the memory sink, the file sink and the
 * haptics logger make of them. TaggedSink writes every call into a list shared between sinks,
 * which makes the delivery order visible.
 */
namespace Wagonworks.Engine.Tests.Diagnostics;

using Wagonworks.Engine.Diagnostics;

public sealed class DebugLogTests
{
    [Fact]
    public void EachLineReachesEverySinkInTheOrderTheSinksWereAdded()
    {
        var seen = new List<string>();
        var log = new DebugLog();
        log.AddSink(new TaggedSink("a", seen));
        log.AddSink(new TaggedSink("b", seen));

        log.Log("one");
        log.Warning("two");

        // Both sinks get the first line before either gets the second.
        Assert.Equal(["a Info one", "b Info one", "a Warning two", "b Warning two"], seen);
    }

    [Fact]
    public void ARemovedSinkHearsNothingMoreAndRemovingAStrangerIsHarmless()
    {
        var seen = new List<string>();
        var log = new DebugLog();
        var a = new TaggedSink("a", seen);
        log.AddSink(a);
        log.AddSink(new TaggedSink("b", seen));

        log.RemoveSink(a);
        // The second removal and the one of an unknown sink must change nothing; b still hears the
        // error.
        log.RemoveSink(a);
        log.RemoveSink(new TaggedSink("never added", seen));
        log.Error("three");

        Assert.Equal(["b Error three"], seen);
    }

    [Fact]
    public void TheMemorySinkKeepsLinesInOrderWithTheLevelBeforeWarningsAndErrors()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);

        log.Log("Game started");
        log.Warning("low on coal");
        log.Error("no furnace");

        Assert.Equal(["Game started", "Warning: low on coal", "Error: no furnace"], memory.Lines);
        memory.Clear();
        Assert.Empty(memory.Lines);
    }

    [Fact]
    public void HapticsWriteTheirPulseToTheLog()
    {
        var memory = new MemoryLogSink();
        var log = new DebugLog();
        log.AddSink(memory);

        new LogHaptics(log).Play(HapticType.Success);

        Assert.Equal(["Haptic: Success"], memory.Lines);
    }

    [Fact]
    public void TheFileSinkAppendsToWhatTheFileAlreadyHolds()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wagonworks-log-{Guid.NewGuid():N}.txt");
        try
        {
            // The existing text ends with a line break, so the first appended line starts on its
            // own row.
            File.WriteAllText(path, "earlier run\n");
            using (var sink = new FileLogSink(path))
            {
                sink.Write(LogLevel.Info, "later run");
                sink.Write(LogLevel.Error, "broke");
            }

            Assert.Equal(["earlier run", "later run", "Error: broke"], File.ReadAllLines(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheFileSinkNamesAPathItCannotWrite()
    {
        // An ordinary file stands where the path needs a folder, so opening the log fails whatever
        // rights the user has.
        var blocker = Path.Combine(Path.GetTempPath(), $"wagonworks-blocker-{Guid.NewGuid():N}");
        File.WriteAllText(blocker, "");
        try
        {
            var path = Path.Combine(blocker, "log.txt");

            // Throws accepts the exact type only, so a subclass such as DirectoryNotFoundException
            // would fail here. The constructor itself must report the problem, with the path in
            // its message.
            var error = Assert.Throws<IOException>(() => new FileLogSink(path));

            Assert.Contains(path, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    private sealed class TaggedSink(string tag, List<string> seen) : ILogSink
    {
        public void Write(LogLevel level, string message) => seen.Add($"{tag} {level} {message}");
    }
}
