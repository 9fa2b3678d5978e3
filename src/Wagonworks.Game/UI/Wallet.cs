using System.Globalization;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.UI;

/// <summary>The money label: follows the shown balance, pops on every change, flashes red on a refused payment.</summary>
public sealed class Wallet : Behaviour
{
    private const float PopSeconds = 0.25f;

    internal UILabel _textLabel = null!;
    internal Animator _animator = null!;
    internal ParticleEffect? _redGlowParticles;
    internal float _baseFontSize = 64f;
    internal Rgba _baseColor = Rgba.White;

    private int _shown = int.MinValue;

    public void SetMoney(int count)
    {
        if (count != _shown)
        {
            // The balance changes all through play: it is written into the label's buffer, not a new string.
            _shown = count;
            Span<char> text = stackalloc char[16];
            count.TryFormat(text, out var n, "N0", CultureInfo.InvariantCulture);
            _textLabel.SetText(text[..n]);
        }

        _animator.Play("Update");
        IsResting = false;
    }

    public void OnMoneyUpdated() => SetMoney(Money.Instance.Count);

    /// <summary>
    /// For the end screens: the balance as stored, which a purchase lowers at once rather than
    /// coin by coin, so a win screen never counts down while the last coins fly into a machine.
    /// </summary>
    public void OnBalanceUpdated() => SetMoney(Money.Instance.Reserved);

    /// <summary>The amount as shown.</summary>
    public string Text => _textLabel.Text;

    /// <summary>The wallet's last animation: "Update" after a change, "UpdateEmpty" after a refused payment.</summary>
    public string AnimationState => _animator.CurrentState;

    public void BlinkRed()
    {
        _animator.Play("UpdateEmpty");
        _redGlowParticles?.Play();
        IsResting = false;
    }

    protected override void LateUpdate()
    {
        // The pop: the label swells and settles back; "UpdateEmpty" also tints it red.
        var state = _animator.CurrentState;
        var t = _animator.StateTime;
        var popping = (state == "Update" || state == "UpdateEmpty") && t < PopSeconds;
        var swell = popping ? MathF.Sin(t / PopSeconds * MathF.PI) : 0f;
        _textLabel.FontSize = _baseFontSize * (1f + (0.25f * swell));
        var flashing = state == "UpdateEmpty" && t < PopSeconds * 3f;
        _textLabel.Color = flashing
            ? Rgba.Lerp(_baseColor, Rgba.Hex(0xFF4040), MathF.Abs(MathF.Sin(t / PopSeconds * MathF.PI)))
            : _baseColor;
        // Settled at its own size and colour: nothing moves until the balance changes or a payment is refused.
        IsResting = !popping && !flashing;
    }
}
