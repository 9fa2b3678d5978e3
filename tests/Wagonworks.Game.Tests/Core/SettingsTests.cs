/*
 * Covers the ways settings reach the game: the shipped defaults, JSON text, a file on disk and
 * overrides made in code. Bad input has to surface as a SettingsException whose message names the
 * key, where one is at fault, and the source, so the tests search the message for both. Limits are
 * checked too, as a level goal has to stop at int.MaxValue.
 */
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tests.Core;

public sealed class SettingsTests
{
    [Fact]
    public void ShippedSettingsAreValidAndPriceEveryLevel()
    {
        var values = SettingsFile.LoadDefault();
        Assert.True(values.LevelCosts.Length >= 12);
        // Starts at 1 so that each price has one before it. Equal neighbours fail as well, since
        // prices must strictly rise.
        for (var i = 1; i < values.LevelCosts.Length; i++)
        {
            Assert.True(values.LevelCosts[i] > values.LevelCosts[i - 1]);
        }
    }

    /// <summary>
    /// The size cases sit just past what each type holds: 3000000000 is above int's 2147483647,
    /// 1e39 is above float's 3.4e38 and 1e400 is above even double. List entries are counted from
    /// 0, so the bad second price is "entry 1".
    /// </summary>
    [Theory]
    [InlineData("{\"UnloadTme\": 1}", "UnloadTme")]
    [InlineData("{\"TicketCost\": \"five\"}", "TicketCost")]
    [InlineData("{\"TicketCost\": 2.5}", "TicketCost")]
    [InlineData("{\"Difficulty\": 1.5}", "Difficulty")]
    [InlineData("{\"LevelCosts\": []}", "LevelCosts")]
    [InlineData("{\"LevelCosts\": [10, \"x\"]}", "LevelCosts")]
    [InlineData("{\"UnloadTime\": 0}", "UnloadTime")]
    [InlineData("{\"StallSeconds\": -1}", "StallSeconds")]
    [InlineData("{\"TicketCost\": 5, \"TicketCost\": 6}", "\"TicketCost\" is given twice")]
    [InlineData("{\"TicketCost\": 3000000000}", "\"TicketCost\" is too big (at most 2147483647)")]
    [InlineData("{\"LevelGoalStep\": -3000000000}", "\"LevelGoalStep\" is too small")]
    [InlineData("{\"LevelCosts\": [10, 99999999999]}", "\"LevelCosts\" entry 1 is too big")]
    [InlineData("{\"StallSeconds\": 1e39}", "\"StallSeconds\" is too big")]
    [InlineData("{\"UnloadTime\": 1e400}", "\"UnloadTime\" is too big")]
    public void BadValuesAreReportedByKeyAndFile(string json, string said)
    {
        var error = Assert.Throws<SettingsException>(() => SettingsFile.Parse(json, "/games/tuned.json"));
        Assert.Contains(said, error.Message);
        Assert.Contains("/games/tuned.json", error.Message);
    }

    [Fact]
    public void AFileThatCannotBeReadOrParsedIsNamed()
    {
        var missing = Path.Combine(Path.GetTempPath(), "ww-no-such-settings-" + Guid.NewGuid().ToString("N") + ".json");

        Assert.Contains(missing, Assert.Throws<SettingsException>(() => SettingsFile.LoadFile(missing)).Message);
        Assert.Contains("/games/tuned.json", Assert.Throws<SettingsException>(() => SettingsFile.Parse("[1]", "/games/tuned.json")).Message);
    }

    [Fact]
    public void AFarLevelAsksTheMostAndNeverAWrappedLittle()
    {
        // Level 1 asks the base alone. Level 2 adds one step: 4,000,000,000, which would wrap to
        // -294,967,296 in an int and make the goal trivial, so int.MaxValue is expected.
        var values = SettingsFile.Parse("{\"LevelGoalBase\": 2000000000, \"LevelGoalStep\": 2000000000}");

        Assert.Equal(int.MaxValue, values.LevelGoal(2));
        Assert.Equal(int.MaxValue, values.LevelGoal(int.MaxValue));
        Assert.Equal(2_000_000_000, values.LevelGoal(1));
    }

    [Fact]
    public void BrokenJsonIsReportedNotThrownRaw()
    {
        // The text breaks off where the value should be. No file name is passed, so just the
        // reason is checked.
        var error = Assert.Throws<SettingsException>(() => SettingsFile.Parse("{ \"UnloadTime\": "));
        Assert.Contains("not valid JSON", error.Message);
    }

    [Fact]
    public void OverridesAreCheckedBeforeTheGameStarts()
    {
        // Start itself throws, so there is no run to dispose.
        var error = Assert.Throws<SettingsException>(() => GameRun.Start(settings: s => s.Difficulty = -0.1f));
        Assert.Contains("Difficulty", error.Message);
        Assert.Contains("settings.json", error.Message);
    }
}
