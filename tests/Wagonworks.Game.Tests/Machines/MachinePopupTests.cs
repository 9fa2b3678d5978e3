/*
 * Checks how a machine's popup turns a maximum and a load into "load/max" text and a text colour.
 * The tests start a run, take the player's popup through one helper that gives it three distinct
 * marker colours, then set the numbers and read the label back.
 */
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Tests.Machines;

public sealed class MachinePopupTests
{
    private static readonly Rgba Empty = Rgba.Hex(0x111111);
    private static readonly Rgba Full = Rgba.Hex(0x222222);
    private static readonly Rgba Default = Rgba.Hex(0x333333);

    /// <summary>
    /// The order of the tests matters for 0/0, which is both empty and full and must come out
    /// empty. A load of -1 is shown as 0, while 5 of 4 keeps its number and gets the default
    /// colour, because only an exact match counts as full.
    /// </summary>
    [Theory]
    [InlineData(4, 0, "0/4", "empty")]
    [InlineData(4, 1, "1/4", "default")]
    [InlineData(4, 3, "3/4", "default")]
    [InlineData(4, 4, "4/4", "full")]
    [InlineData(4, 5, "5/4", "default")]
    [InlineData(4, -1, "0/4", "empty")]
    [InlineData(0, 0, "0/0", "empty")]
    public void TheCountIsColouredByFillWithEmptyTestedFirst(int max, int load, string text, string colour)
    {
        using var run = GameRun.Start();
        var popup = Popup();

        popup.SetMax(max);
        popup.SetLoadCount(load);

        Assert.Equal(text, popup.Text);
        Assert.Equal(colour switch { "empty" => Empty, "full" => Full, _ => Default }, popup.TextColor);
    }

    [Fact]
    public void AFixedColourPopupChangesItsTextOnly()
    {
        using var run = GameRun.Start();
        var popup = Popup();
        popup._IsCollorImmitable = true;
        // Taken after the helper has set the marker colours, so a repaint to the full colour at
        // 4/4 would show up as a difference.
        var before = popup.TextColor;

        popup.SetMax(4);
        popup.SetLoadCount(4);

        Assert.Equal("4/4", popup.Text);
        Assert.Equal(before, popup.TextColor);
    }

    [Fact]
    public void HidingKeepsTheNumbers()
    {
        using var run = GameRun.Start();
        var popup = Popup();
        popup.SetMax(6);
        popup.SetLoadCount(2);

        popup.Hide();
        Assert.False(popup.GameObject.ActiveSelf);
        popup.Show();

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("2/6", popup.Text);
    }

    /// <summary>
    /// Call it after GameRun.Start, because the popup is reached through the static PlayerLoader.
    /// </summary>
    private static MachinePopup Popup()
    {
        var popup = PlayerLoader.Popup;
        popup._emptyTextColor = Empty;
        popup._fullTextColor = Full;
        popup._defaultTextColor = Default;
        return popup;
    }
}
