/*
 * Fills a four-slot FrameTimes with one slow frame among ordinary ones and checks that the medians
 * barely notice it.
 */
using Wagonworks.Desktop.Window;

namespace Wagonworks.Desktop.Tests.Window;

public class FrameTimesTests
{
    [Fact]
    public void MediansIgnoreOneSlowFrameAndFramesPastCapacity()
    {
        var times = new FrameTimes(4);
        times.Add(1, 10, 0.1);
        times.Add(50, 300, 9);
        times.Add(2, 20, 0.2);
        times.Add(3, 30, 0.3);
        // The fifth frame finds no room and is dropped. The logic times left are 1, 2, 3 and 50,
        // whose middle pair averages 2.5.
        times.Add(1000, 1000, 1000);

        Assert.Equal(4, times.Count);
        Assert.Equal(2.5, times.MedianLogic);
        Assert.Equal(25, times.MedianDraw);
        Assert.Equal(0.25, times.MedianBot, 9);
        // With no frames added the median is 0 rather than an error.
        Assert.Equal(0, new FrameTimes(3).MedianDraw);
    }
}
