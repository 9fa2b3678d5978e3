using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Player;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Machines;

/// <summary>
/// The floor spot in front of a machine not bought yet, with its price. Standing on it for
/// <see cref="StandSeconds"/> asks the machine to be bought, once per visit: a player who
/// cannot pay has to step off and on again to retry, so nothing repeats while they stand.
/// </summary>
public sealed class BuyPad : Behaviour
{
    public const float StandSeconds = 0.5f;

    internal PlayerDetector _playerDetector = null!;
    internal WorldLabel _priceLabel = null!;
    internal Rgba _affordableColor = Rgba.White;
    internal Rgba _tooDearColor = Rgba.Hex(0xFF6B5E);

    private BaseMachine? _machine;
    private float _standTimer;
    private bool _IsPlayerOn;
    private bool _IsAsked;
    private int _shownPrice = int.MinValue;
    private Action? _onMoneyUpdated;

    public BaseMachine? Machine => _machine;

    public bool IsPlayerOn => _IsPlayerOn;

    public string PriceText => _priceLabel.Text;

    /// <summary>Called by the machine's set-up; a machine already bought needs no pad.</summary>
    public void Setup(BaseMachine machine)
    {
        _machine = machine;
        // Nobody on the pad: it rests, and only a change of the balance can recolour its price.
        _onMoneyUpdated ??= OnMoneyUpdated;
        Money.MoneyUpdatedEvent.AddListener(_onMoneyUpdated);
        _playerDetector.InstanceEnterEvent.AddListener(OnPlayerEntered);
        _playerDetector.InstanceExitEvent.AddListener(OnPlayerExit);
        if (machine.IsBought)
        {
            Hide();
            return;
        }

        ShowPrice();
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (_machine is null)
        {
            return;
        }

        ShowPrice();
        // Like the upgrade button, a pad acts only while play runs: a player frozen on it at the
        // end of a level would otherwise buy into the next one.
        if (!_IsPlayerOn || _IsAsked || GameProgress.Instance is not { IsPlaying: true })
        {
            _standTimer = 0f;
            _priceLabel.Fill = -1f;
            // Only someone stepping on wakes it; a player standing on it between levels keeps it awake.
            IsResting = !_IsPlayerOn || _IsAsked;
            return;
        }

        _standTimer += Time.DeltaTime;
        _priceLabel.Fill = Math.Clamp(_standTimer / StandSeconds, 0f, 1f);
        if (_standTimer < StandSeconds)
        {
            return;
        }

        _IsAsked = true;
        _priceLabel.Fill = -1f;
        _machine.Popup.ClickBuy();
        if (!_machine.IsBought)
        {
            UI.UI.Wallet.BlinkRed();
        }
    }

    private void OnPlayerEntered(Player.Player player)
    {
        _IsPlayerOn = true;
        _IsAsked = false;
        _standTimer = 0f;
        IsResting = false;
    }

    private void OnPlayerExit(Player.Player player)
    {
        _IsPlayerOn = false;
        _IsAsked = false;
        _standTimer = 0f;
        IsResting = false;
    }

    private void OnMoneyUpdated()
    {
        if (_machine is not null && GameObject.ActiveInHierarchy)
        {
            ShowPrice();
        }
    }

    /// <summary>Shows the machine's price now; the machine calls it when the price is set after the pad.</summary>
    internal void ShowPrice()
    {
        var price = _machine!.CurrentCost;
        if (price != _shownPrice)
        {
            _shownPrice = price;
            _priceLabel.Text = NumberTexts.Of(price);
        }

        _priceLabel.TextColor = Money.Instance.Reserved >= price ? _affordableColor : _tooDearColor;
    }
}
