/*
 * Gives the game static access to one set of screens and decides which are active. Initialize
 * publishes the instance, then Setup wires the buttons and wallets and loads the balance. The four
 * main screens change together through Switch, while the upgrade screens are activated separately
 * after the main ones are turned off. Closing an upgrade screen returns to the game screen unless
 * the level is over.
 */
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Train.Locomotive;

namespace Wagonworks.Game.UI;

/// <summary>Switches the main screens (at most one shown) and wires the wallet and the screens.</summary>
public sealed class UI : Initializable
{
    /// <summary>
    /// Set by Initialize and cleared by ResetStatics; outside that span the static members that
    /// read it throw a NullReferenceException.
    /// </summary>
    private static UI _instance = null!;

    internal StartScreen _startScreen = null!;
    internal GameScreen _gameScreen = null!;
    internal WinScreen _winScreen = null!;
    internal LoseScreen _loseScreen = null!;
    internal Wallet _wallet = null!;
    internal RestaurantUpgradeScreen _restaurantUpgradeScreen = null!;
    internal SittingUpgradeScreen _sittingUpgradeScreen = null!;
    internal LocomotiveUpgradeScreen _locomotiveUpgradeScreen = null!;
    internal StallWarning _stallWarning = null!;

    public static StartScreen StartScreen => _instance._startScreen;

    public static GameScreen GameScreen => _instance._gameScreen;

    public static WinScreen WinScreen => _instance._winScreen;

    public static LoseScreen LoseScreen => _instance._loseScreen;

    public static Wallet Wallet => _instance._wallet;

    public static StallWarning StallWarning => _instance._stallWarning;

    public static RestaurantUpgradeScreen RestaurantUpgradeScreen => _instance._restaurantUpgradeScreen;

    public static SittingUpgradeScreen SittingUpgradeScreen => _instance._sittingUpgradeScreen;

    public static LocomotiveUpgradeScreen LocomotiveUpgradeScreen => _instance._locomotiveUpgradeScreen;

    public override void Initialize() => _instance = this;

    /// <summary>
    /// Needs Initialize to have run. Listeners are added before Money.Instance.Setup at the end, so
    /// the loaded balance finds the wallets already subscribed.
    /// </summary>
    public static void Setup()
    {
        var self = _instance;
        Money.MoneyUpdatedEvent.AddListener(self._wallet.OnMoneyUpdated);
        self._startScreen.Setup();
        self._winScreen.Setup();
        self._loseScreen.Setup();
        self._gameScreen.Setup();
        self._gameScreen.SetLevelNum(GameProgress.GlobalLevel);
        SetupUpgradeScreens();

        // The screens' own wallets follow the balance too, so a payment still in flight at a win reads the same everywhere.
        Money.MoneyUpdatedEvent.AddListener(self._startScreen.Wallet.OnMoneyUpdated);
        // The end screens read Reserved through OnBalanceUpdated, where the main and title wallets
        // read Count, which can lag behind while coins are in flight.
        Money.MoneyUpdatedEvent.AddListener(self._winScreen.Wallet.OnBalanceUpdated);
        Money.MoneyUpdatedEvent.AddListener(self._loseScreen.Wallet.OnBalanceUpdated);

        // Every wallet shows the loaded balance from the first frame.
        Money.Instance.Setup();
    }

    public static void SetStartScreen() => Switch(start: true, game: false, win: false, lose: false);

    public static void SetGameScreen() => Switch(start: false, game: true, win: false, lose: false);

    public static void SetWinScreen() => Switch(start: false, game: false, win: true, lose: false);

    public static void SetLoseScreen() => Switch(start: false, game: false, win: false, lose: true);

    /// <summary>
    /// Clears the four main screens but leaves the shared wallet visible, so prices can be compared
    /// with the balance. Upgrade screens and the stall warning are not touched.
    /// </summary>
    public static void TurnOffUI() => Switch(start: false, game: false, win: false, lose: false);

    public static void SetBargainScreen() => TurnOffUI();

    /// <summary>
    /// Does nothing once the level is over. Otherwise the main screens go first, then the panel is
    /// activated and filled from the wagon's current levels.
    /// </summary>
    public static void ShowRestaurantUpgradeScreen(IRestaurantWorkerLevels wagon)
    {
        if (!CanOpenUpgradeScreen())
        {
            return;
        }

        TurnOffUI();
        _instance._restaurantUpgradeScreen.GameObject.SetActive(true);
        UpdateRestaurantUpgradeScreen(wagon);
    }

    /// <summary>
    /// Refreshes prices without changing visibility, so it can follow a purchase while the screen
    /// is open. Food level 0 and drink level 1 give a hire at the first cost and an upgrade at the
    /// second.
    /// </summary>
    public static void UpdateRestaurantUpgradeScreen(IRestaurantWorkerLevels wagon) =>
        _instance._restaurantUpgradeScreen.LoadInfo(wagon.FoodWorkerLevel, wagon.DrinkWorkerLevel, wagon.WaiterLevel);

    public static void HideRestaurantUpgradeScreen(IRestaurantWorkerLevels wagon) => HideUpgradeScreen(_instance._restaurantUpgradeScreen.GameObject);

    public static void ShowSittingUpgradeScreen(ISittingWorkerLevels wagon)
    {
        if (!CanOpenUpgradeScreen())
        {
            return;
        }

        TurnOffUI();
        _instance._sittingUpgradeScreen.GameObject.SetActive(true);
        UpdateSittingUpgradeScreen(wagon);
    }

    public static void UpdateSittingUpgradeScreen(ISittingWorkerLevels wagon) =>
        _instance._sittingUpgradeScreen.LoadInfo(wagon.CashierLevel, wagon.TicketCheckerLevel);

    public static void HideSittingUpgradeScreen(ISittingWorkerLevels wagon) => HideUpgradeScreen(_instance._sittingUpgradeScreen.GameObject);

    public static void ShowLocomotiveUpgradeScreen(LocomotiveWagon wagon)
    {
        if (!CanOpenUpgradeScreen())
        {
            return;
        }

        TurnOffUI();
        _instance._locomotiveUpgradeScreen.GameObject.SetActive(true);
        UpdateLocomotiveUpgradeScreen(wagon);
    }

    /// <summary>
    /// The locomotive has a single worker here, so one level fills the screen.
    /// </summary>
    public static void UpdateLocomotiveUpgradeScreen(LocomotiveWagon wagon) =>
        _instance._locomotiveUpgradeScreen.LoadInfo(wagon.Worker.Level);

    public static void HideLocomotiveUpgradeScreen(LocomotiveWagon wagon) => HideUpgradeScreen(_instance._locomotiveUpgradeScreen.GameObject);

    /// <summary>Closes whichever upgrade screen is open, for a level that ends with the player on a point.</summary>
    public static void HideUpgradeScreens()
    {
        // Unlike HideUpgradeScreen, this does not bring the game screen back, so a win or lose
        // screen can be shown before or after it.
        var self = _instance;
        self._restaurantUpgradeScreen.GameObject.SetActive(false);
        self._sittingUpgradeScreen.GameObject.SetActive(false);
        self._locomotiveUpgradeScreen.GameObject.SetActive(false);
    }

    private static void SetupUpgradeScreens()
    {
        var self = _instance;
        self._restaurantUpgradeScreen.Setup();
        self._sittingUpgradeScreen.Setup();
        self._locomotiveUpgradeScreen.Setup();
    }

    // Once the level is won or lost its screen stays: an upgrade point must not cover it or bring the game screen back.
    private static bool CanOpenUpgradeScreen() => GameProgress.Instance is not { IsGameOver: true };

    /// <summary>
    /// The panel closes even after the level has ended; only the return to the game screen is
    /// conditional. With no GameProgress instance the level counts as not over, so the game screen
    /// returns.
    /// </summary>
    private static void HideUpgradeScreen(GameObject screen)
    {
        screen.SetActive(false);
        if (CanOpenUpgradeScreen())
        {
            SetGameScreen();
        }
    }

    /// <summary>
    /// Writes all four states on every call, so no earlier main screen stays active. For example,
    /// win alone hides the shared wallet, while game alone or four false values show it.
    /// </summary>
    private static void Switch(bool start, bool game, bool win, bool lose)
    {
        var self = _instance;
        self._startScreen.GameObject.SetActive(start);
        self._gameScreen.GameObject.SetActive(game);
        self._winScreen.GameObject.SetActive(win);
        self._loseScreen.GameObject.SetActive(lose);
        // The title and end screens show the balance on their own panel: once is enough.
        self._wallet.GameObject.SetActive(!start && !win && !lose);
    }

    /// <summary>
    /// Drops only the reference; Initialize must run again before the static screens are used.
    /// </summary>
    internal static void ResetStatics() => _instance = null!;
}
