using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.UI;

/// <summary>
/// One hire-or-upgrade button of an upgrade screen: it shows the price of the next step and,
/// when the balance pays it, takes the money and raises its click event for the worker bound to
/// it. A price the balance cannot meet is shown as such, and a click then only blinks the wallet.
/// </summary>
public sealed class Upgrade : Behaviour
{
    private readonly GameEvent _onButtonClickedEvent = new();
    private readonly Action _onClicked;

    internal GameObject _buyText = null!;
    internal GameObject _upgradeText = null!;
    internal GameObject? _maxText;
    internal UILabel _costText = null!;
    internal UIButton _button = null!;
    internal UIImage? _background;
    internal Rgba _readyColor = Rgba.Hex(0x4CD964);
    internal Rgba _notEnoughColor = Rgba.Hex(0x7A7F8C);
    internal Rgba _costColor = Rgba.White;
    internal Rgba _notEnoughCostColor = Rgba.Hex(0xFF6B5E);

    private int _price = -1;
    private int _shownPrice = -1;
    private bool _IsMax;
    private bool _IsNotEnoughMoney;
    private bool _IsSetUp;

    public Upgrade() => _onClicked = OnClicked;

    public GameEvent OnButtonClickedEvent => _onButtonClickedEvent;

    /// <summary>The price of the step shown, or -1 before any or at the end of the table.</summary>
    public int Price => _IsMax ? -1 : _price;

    public bool IsBuy => _buyText.ActiveSelf;

    public bool IsMax => _IsMax;

    public bool IsNotEnoughMoney => _IsNotEnoughMoney;

    public string CostText => _costText.Text;

    public UIButton Button => _button;

    public void Setup()
    {
        if (_IsSetUp)
        {
            return;
        }

        _IsSetUp = true;
        _button.ClickEvent.AddListener(_onClicked);
    }

    /// <summary>The one rule of every button: entry L of the cost table, a hire at level 0, "MAX" past the table's end.</summary>
    public void SetFromLevel(int level)
    {
        var costs = GeneralSettings.LevelCosts;
        if (level < 0)
        {
            level = 0;
        }

        if (level >= costs.Length)
        {
            SetMax();
        }
        else if (level == 0)
        {
            SetBuy(costs[level]);
        }
        else
        {
            SetUpgrade(costs[level]);
        }
    }

    public void SetBuy(int sum)
    {
        ShowPrice(sum);
        _buyText.SetActive(true);
        _upgradeText.SetActive(false);
    }

    public void SetUpgrade(int sum)
    {
        ShowPrice(sum);
        _buyText.SetActive(false);
        _upgradeText.SetActive(true);
    }

    /// <summary>Nothing further to buy: the button says so and ignores clicks.</summary>
    public void SetMax()
    {
        _IsMax = true;
        _shownPrice = -1;
        _costText.Text = "MAX";
        _buyText.SetActive(false);
        _upgradeText.SetActive(false);
        _maxText?.SetActive(true);
        ShowAffordable(true);
    }

    /// <summary>Shows the price as out of reach; the button keeps listening so a click can say why.</summary>
    public void SetNotEnoughMoney() => ShowAffordable(false);

    protected override void Update()
    {
        // The balance moves while the screen is open (coins land, the M key); the state follows it.
        if (!_IsMax && _price >= 0 && Money.Instance is { } money)
        {
            var affordable = money.Reserved >= _price;
            if (affordable == _IsNotEnoughMoney)
            {
                ShowAffordable(affordable);
            }
        }
    }

    private void ShowPrice(int sum)
    {
        _IsMax = false;
        _maxText?.SetActive(false);
        if (sum != _shownPrice)
        {
            _shownPrice = sum;
            _costText.Text = NumberTexts.Of(sum);
        }

        _price = sum;
        ShowAffordable(Money.Instance is not { } money || money.Reserved >= sum);
    }

    private void ShowAffordable(bool affordable)
    {
        _IsNotEnoughMoney = !affordable;
        _costText.Color = affordable ? _costColor : _notEnoughCostColor;
        if (_background is not null)
        {
            _background.Color = affordable ? _readyColor : _notEnoughColor;
        }
    }

    private void OnClicked()
    {
        if (_IsMax || _price < 0 || _onButtonClickedEvent.ListenerCount == 0)
        {
            // Nothing to raise, or nobody bound to raise it for: no money changes hands.
            return;
        }

        // The payment and the hire or raise its listeners store are one commit.
        using (Money.Instance.BeginPurchase())
        {
            if (!Money.Instance.TrySpend(_price))
            {
                UI.Wallet.BlinkRed();
                ShowAffordable(false);
                return;
            }

            var hiring = IsBuy;
            _onButtonClickedEvent.Invoke();
            Audio.GameSounds.Play(hiring ? Audio.GameSound.Hire : Audio.GameSound.Purchase);
            PlayerActions.Report(PlayerActKind.Hired, where: this);
        }
    }
}
