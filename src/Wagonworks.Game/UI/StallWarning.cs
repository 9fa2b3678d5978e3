using System.Globalization;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.UI;

/// <summary>
/// The fire's countdown on its own panel, drawn over every screen: a player hiring the coal
/// carrier on the locomotive's point must still see how long the train has left.
/// </summary>
public sealed class StallWarning : Behaviour
{
    internal UILabel _label = null!;
    internal GameObject _panel = null!;

    private int _shownSeconds = -1;

    public bool IsShown => _panel.ActiveInHierarchy;

    public string Text => _label.Text;

    /// <summary>Shows the prefix and the whole seconds left, rounded up.</summary>
    public void Show(string prefix, float secondsLeft)
    {
        var whole = Math.Max(0, (int)MathF.Ceiling(secondsLeft));
        _panel.SetActive(true);
        if (whole == _shownSeconds)
        {
            return;
        }

        _shownSeconds = whole;
        // Once a second for a minute: written into the label's buffer, not a new string.
        Span<char> text = stackalloc char[prefix.Length + 16];
        prefix.CopyTo(text);
        var n = prefix.Length;
        whole.TryFormat(text[n..], out var m, provider: CultureInfo.InvariantCulture);
        n += m;
        " s".CopyTo(text[n..]);
        _label.SetText(text[..(n + 2)]);
    }

    public void Hide()
    {
        _panel.SetActive(false);
        _shownSeconds = -1;
    }
}
