using Wagonworks.Game.Core;

namespace Wagonworks.Game.Tests.Core;

public sealed class SettingsTests
{
    [Fact]
    public void ShippedSettingsAreValidAndPriceEveryLevel()
    {
        var values = SettingsFile.LoadDefault();
        Assert.True(values.LevelCosts.Length >= 12);
        for (var i = 1; i < values.LevelCosts.Length; i++)
        {
            Assert.True(values.LevelCosts[i] > values.LevelCosts[i - 1]);
        }
    }

    [Theory]
    [InlineData("{\"UnloadTme\": 1}", "UnloadTme")]
    [InlineData("{\"TicketCost\": \"five\"}", "TicketCost")]
    [InlineData("{\"TicketCost\": 2.5}", "TicketCost")]
    [InlineData("{\"Difficulty\": 1.5}", "Difficulty")]
    [InlineData("{\"LevelCosts\": []}", "LevelCosts")]
    [InlineData("{\"LevelCosts\": [10, \"x\"]}", "LevelCosts")]
    [InlineData("{\"UnloadTime\": 0}", "UnloadTime")]
    [InlineData("{\"StallSeconds\": -1}", "StallSeconds")]
    public void BadValuesAreReportedByKey(string json, string key)
    {
        var error = Assert.Throws<SettingsException>(() => SettingsFile.Parse(json));
        Assert.Contains(key, error.Message);
    }

    [Fact]
    public void BrokenJsonIsReportedNotThrownRaw()
    {
        var error = Assert.Throws<SettingsException>(() => SettingsFile.Parse("{ \"UnloadTime\": "));
        Assert.Contains("not valid JSON", error.Message);
    }

    [Fact]
    public void OverridesAreCheckedBeforeTheGameStarts()
    {
        var error = Assert.Throws<SettingsException>(() => GameRun.Start(settings: s => s.Difficulty = -0.1f));
        Assert.Contains("Difficulty", error.Message);
    }
}
