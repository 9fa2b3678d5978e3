/*
 * Checks that the random source repeats its stream for a seed and respects the ends of its ranges.
 * Float ranges may include both ends, while integer ranges leave out the upper one. The seeds are
 * fixed, so the sampling tests give the same result on each run.
 */
namespace Wagonworks.Engine.Tests.Diagnostics;

using Wagonworks.Engine.Diagnostics;

public sealed class SeededRandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameStreamAndReseedingStartsItAgain()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        var first = Draw(a);

        Assert.Equal(first, Draw(b));
        a.Reseed(1234);
        Assert.Equal(first, Draw(a));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(-1, int.MaxValue)]
    public void DifferentSeedsGiveDifferentStreams(int seed, int other)
    {
        Assert.NotEqual(Draw(new SeededRandom(seed)), Draw(new SeededRandom(other)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3.5f, 2.25f)]
    [InlineData(10f, 10.5f)]
    public void FloatDrawsStayInsideBothEndsAndCoverTheRange(float min, float max)
    {
        var random = new SeededRandom(99);
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // With 20,000 even draws, missing the outer 1% at either end is practically impossible, so
        // the two checks below show that the whole range is used.
        for (var i = 0; i < 20_000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max);
            lowest = MathF.Min(lowest, value);
            highest = MathF.Max(highest, value);
        }

        var span = max - min;
        Assert.True(lowest < min + (span * 0.01f), $"lowest draw {lowest}");
        Assert.True(highest > max - (span * 0.01f), $"highest draw {highest}");
    }

    [Fact]
    public void AFloatRangeOfOnePointGivesThatPoint()
    {
        var random = new SeededRandom(5);

        Assert.Equal(2f, random.Range(2f, 2f));
        Assert.InRange(random.Value, 0f, 1f);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void IntegerDrawsExcludeTheUpperEndAndReachEveryOtherValue(int min, int max)
    {
        var random = new SeededRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2_000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // Set equality works both ways: no value missing and none outside. For -2 to 2 the set is
        // -2, -1, 0 and 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// An empty or reversed range does not throw; it returns the lower bound, 5 in both cases.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void AnEmptyIntegerRangeGivesItsLowerEnd(int min, int max)
    {
        Assert.Equal(5, new SeededRandom(3).Range(min, max));
    }

    [Fact]
    public void TheWidestIntegerRangeNeverOverflows()
    {
        var random = new SeededRandom(8);
        for (var i = 0; i < 1_000; i++)
        {
            // The width of this range is 4,294,967,295, which does not fit in an int. The excluded
            // upper end must still never come out.
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
        }
    }

    /// <summary>
    /// Mixes raw, float and integer draws in a fixed order, so two lists match only if all three
    /// kinds stay in step over 64 rounds.
    /// </summary>
    private static List<string> Draw(SeededRandom random)
    {
        var values = new List<string>();
        for (var i = 0; i < 64; i++)
        {
            values.Add($"{random.NextULong()} {random.Range(0f, 1f)} {random.Range(0, 1000)}");
        }

        return values;
    }
}
