using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Machines;

/// <summary>
/// The on-screen upgrade button of one consumer: shown while the player stands in its loading
/// zone and the machine is bought, with the price of the next level, or "MAX" at the end of
/// the cost table. A click asks the machine's popup for the upgrade.
/// </summary>
public sealed class MachineUpgradeButton : Behaviour
{
    public const string MaxText = "MAX";

    internal GameObject _panel = null!;
    internal UIButton _button = null!;
    internal UILabel _priceLabel = null!;
    internal UIImage? _background;
    internal GameObject? _coinIcon;
    internal Rgba _affordableColor = Rgba.Hex(0x4CD964);
    internal Rgba _tooDearColor = Rgba.Hex(0x8A8F96);

    private ConsumerMachine? _machine;
    private bool _IsPlayerInside;
    private int _shownLevel = int.MinValue;

    public bool IsShown => _panel.ActiveSelf;

    public string PriceText => _priceLabel.Text;

    /// <summary>The button's spot on screen in pixels, for a thumb or a test.</summary>
    public RectF ScreenRect => _panel.GetComponent<UIRect>()!.ScreenRect;

    public void Setup(ConsumerMachine machine)
    {
        _machine = machine;
        machine.LoaderDetector.InstanceEnterEvent.AddListener(OnLoaderEntered);
        machine.LoaderDetector.InstanceExitEvent.AddListener(OnLoaderExit);
        _button.ClickEvent.AddListener(OnClicked);
        _panel.SetActive(false);
    }

    protected override void Update()
    {
        var machine = _machine;
        if (machine is null)
        {
            return;
        }

        var show = _IsPlayerInside && machine.IsBought && GameProgress.Instance.IsPlaying;
        if (_panel.ActiveSelf != show)
        {
            _panel.SetActive(show);
        }

        if (!show)
        {
            // Hidden with the player away: nothing changes until the player steps in again.
            IsResting = !_IsPlayerInside;
            return;
        }

        var isMax = machine.IsMaxLevel;
        if (machine.CurrentLevel != _shownLevel)
        {
            // A new level is the only thing that changes the text.
            _shownLevel = machine.CurrentLevel;
            _priceLabel.Text = isMax ? MaxText : NumberTexts.Of(machine.CurrentCost);
            _coinIcon?.SetActive(!isMax);
        }

        if (_background is not null)
        {
            _background.Color = !isMax && Money.Instance.Reserved >= machine.CurrentCost ? _affordableColor : _tooDearColor;
        }
    }

    private void OnLoaderEntered(CarryLoader loader)
    {
        if (loader.IsPlayer)
        {
            _IsPlayerInside = true;
            IsResting = false;
        }
    }

    private void OnLoaderExit(CarryLoader loader)
    {
        if (loader.IsPlayer)
        {
            _IsPlayerInside = false;
        }
    }

    private void OnClicked()
    {
        var machine = _machine;
        if (machine is null || !_panel.ActiveSelf || machine.IsMaxLevel)
        {
            return;
        }

        var level = machine.CurrentLevel;
        machine.Popup.ClickUpgrade();
        if (machine.CurrentLevel == level)
        {
            UI.UI.Wallet.BlinkRed();
        }
    }
}
