using System.Globalization;

namespace Wagonworks.Game.UI;

/// <summary>
/// The texts of the numbers labels show all through play: prices from the cost table, and
/// counters against a capacity ("3/8"). Each is built once for the run and shared by every
/// label, and what a level can show is made while the level is built, so neither a counter
/// ticking nor an upgrade raising a price builds a string in play.
/// </summary>
public static class NumberTexts
{
    /// <summary>Capacities up to this have their counter texts kept; a larger one is formatted each time.</summary>
    public const int LargestKeptCapacity = 64;

    private static readonly Dictionary<int, string> _numbers = new(32);
    private static readonly string[]?[] _counts = new string[]?[LargestKeptCapacity + 1];

    /// <summary>The number as shown, made once.</summary>
    public static string Of(int value)
    {
        if (!_numbers.TryGetValue(value, out var text))
        {
            text = value.ToString(CultureInfo.InvariantCulture);
            _numbers[value] = text;
        }

        return text;
    }

    /// <summary>"load/capacity", made once per capacity for every load it can show.</summary>
    public static string Count(int load, int capacity)
    {
        var row = Counts(capacity);
        return row is not null && load >= 0 && load < row.Length ? row[load] : Format(load, capacity);
    }

    /// <summary>Makes every counter text of this capacity now.</summary>
    public static void PrepareCounts(int capacity) => _ = Counts(capacity);

    /// <summary>Makes the text of every price in the table now.</summary>
    public static void PreparePrices(int[] prices)
    {
        ArgumentNullException.ThrowIfNull(prices);
        foreach (var price in prices)
        {
            _ = Of(price);
        }
    }

    private static string[]? Counts(int capacity)
    {
        if (capacity < 0 || capacity > LargestKeptCapacity)
        {
            return null;
        }

        var row = _counts[capacity];
        if (row is null)
        {
            row = new string[capacity + 1];
            for (var load = 0; load <= capacity; load++)
            {
                row[load] = Format(load, capacity);
            }

            _counts[capacity] = row;
        }

        return row;
    }

    private static string Format(int load, int capacity) =>
        load.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
}
