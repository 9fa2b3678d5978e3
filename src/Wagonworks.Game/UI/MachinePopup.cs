using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>
/// The load counter above a machine or the player ("3/6"), coloured by fill, and the two events
/// through which a machine is asked to be bought or upgraded.
/// </summary>
public sealed class MachinePopup : Behaviour
{
    private readonly GameEvent _buyButtonClickedEvent = new();
    private readonly GameEvent _upgradeButtonCLickedEvent = new();

    internal WorldLabel _loadCountLabel = null!;
    internal Rgba _defaultTextColor = Rgba.White;
    internal Rgba _emptyTextColor = Rgba.Hex(0xFFB0A0);
    internal Rgba _fullTextColor = Rgba.Hex(0x7CFF7C);
    internal bool _IsCollorImmitable;

    private int _maxLoad;
    private int _load;
    private int _shownLoad = int.MinValue;
    private int _shownMax = int.MinValue;

    public GameEvent BuyButtonClickedEvent => _buyButtonClickedEvent;

    public GameEvent UpgradeButtonCLickedEvent => _upgradeButtonCLickedEvent;

    public int Load => _load;

    public int MaxLoad => _maxLoad;

    public int Level { get; private set; }

    public int Cost { get; private set; }

    public string Text => _loadCountLabel.Text;

    public Rgba TextColor => _loadCountLabel.TextColor;

    public void SetLoadCount(int loadCount)
    {
        _load = loadCount < 0 ? 0 : loadCount;
        Refresh();
    }

    public void SetMax(int max)
    {
        _maxLoad = max;
        NumberTexts.PrepareCounts(max);
        Refresh();
    }

    /// <summary>Kept for the upgrade button beside the popup; the counter itself shows neither.</summary>
    public void SetLevelData(int currentLevel, int currentCost)
    {
        Level = currentLevel;
        Cost = currentCost;
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Raised by the buy pad or the upgrade button that the level puts beside the machine.</summary>
    internal void ClickBuy() => _buyButtonClickedEvent.Invoke();

    internal void ClickUpgrade() => _upgradeButtonCLickedEvent.Invoke();

    private void Refresh()
    {
        if (_load != _shownLoad || _maxLoad != _shownMax)
        {
            _shownLoad = _load;
            _shownMax = _maxLoad;
            _loadCountLabel.Text = NumberTexts.Count(_load, _maxLoad);
        }

        if (_IsCollorImmitable)
        {
            return;
        }

        _loadCountLabel.TextColor = _load == 0 ? _emptyTextColor : _load == _maxLoad ? _fullTextColor : _defaultTextColor;
    }
}
