/*
 * Checks a label's text through its two ways in, SetText with characters and the Text setter, and
 * its two ways out, TextSpan and Text, which must agree whichever way the text was set.
 */
namespace Wagonworks.Engine.Tests.UI;

using Wagonworks.Engine.UI;

public sealed class UILabelTextTests
{
    [Fact]
    public void CharactersSetIntoTheBufferReadBackAsTheTextAndALaterStringWins()
    {
        var label = new UILabel();

        label.SetText("1,250");
        Assert.Equal("1,250", label.TextSpan.ToString());
        Assert.Equal("1,250", label.Text);

        label.SetText("99");
        Assert.Equal("99", label.Text);

        // A longer text than the buffer held grows it; nothing of the old text is left over.
        label.SetText("1,000,000 / 2,000,000 coins");
        Assert.Equal("1,000,000 / 2,000,000 coins", label.Text);

        label.Text = "MAX";
        Assert.Equal("MAX", label.TextSpan.ToString());
        // A default span is empty and clears the label to an empty string, not null.
        label.SetText(default);
        Assert.Equal(string.Empty, label.Text);
        Assert.True(label.TextSpan.IsEmpty);
    }

    [Fact]
    public void ReadingTheTextTwiceGivesTheSameString()
    {
        var label = new UILabel();
        label.SetText("42");

        // Same compares references, so a second read must not build another string.
        Assert.Same(label.Text, label.Text);
    }
}
