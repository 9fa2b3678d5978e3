/*
 * Writes 25 lines to a memory sink limited to 10 and checks that the newest survives and that kept
 * plus dropped lines total 25.
 */
using Wagonworks.Engine.Diagnostics;

namespace Wagonworks.Engine.Tests.Diagnostics;

public sealed class MemoryLogSinkCapacityTests
{
    [Fact]
    public void KeepsTheNewestLinesWithinItsCapacity()
    {
        var sink = new MemoryLogSink(capacity: 10);
        for (var i = 0; i < 25; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        Assert.True(sink.Lines.Count <= 10);
        Assert.Equal("line 24", sink.Lines[^1]);
        Assert.Equal(25, sink.Dropped + sink.Lines.Count);
    }
}
