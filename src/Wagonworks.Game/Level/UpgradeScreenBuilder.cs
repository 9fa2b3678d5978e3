using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// The three upgrade screens: a card at the bottom with one button per worker. Only the buttons
/// catch the finger, so a drag anywhere else still walks the player off the point.
/// </summary>
internal static class UpgradeScreenBuilder
{
    private const float PanelWidth = 1000f;
    private const float PanelHeight = 500f;
    private const float CardHeight = 330f;
    private const float CardGap = 24f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(GameObject canvas, UI.UI ui)
    {
        var restaurant = Screen(canvas, "RestaurantUpgradeScreen", "Restaurant", out var restaurantCards);
        var restaurantScreen = restaurant.AddComponent<RestaurantUpgradeScreen>();
        restaurantScreen._foodCookUpgrade = Card(restaurantCards, 0, 3, "Food cook", "food");
        restaurantScreen._drinkCookUpgrade = Card(restaurantCards, 1, 3, "Drink cook", "drink");
        restaurantScreen._waiterUpgrade = Card(restaurantCards, 2, 3, "Waiter", "hand");
        ui._restaurantUpgradeScreen = restaurantScreen;

        var sitting = Screen(canvas, "SittingUpgradeScreen", "Sitting wagon", out var sittingCards);
        var sittingScreen = sitting.AddComponent<SittingUpgradeScreen>();
        sittingScreen._cashierUpgrade = Card(sittingCards, 0, 2, "Cashier", "box");
        sittingScreen._ticketCheckerUpgrade = Card(sittingCards, 1, 2, "Ticket checker", "hand");
        ui._sittingUpgradeScreen = sittingScreen;

        var locomotive = Screen(canvas, "LocomotiveUpgradeScreen", "Locomotive", out var locomotiveCards);
        var locomotiveScreen = locomotive.AddComponent<LocomotiveUpgradeScreen>();
        locomotiveScreen._workerUpgrade = Card(locomotiveCards, 0, 1, "Coal carrier", "coal");
        ui._locomotiveUpgradeScreen = locomotiveScreen;
    }

    private static GameObject Screen(GameObject canvas, string name, string title, out GameObject cards)
    {
        var root = UIFactory.Stretch(canvas, name);
        var panel = UIFactory.Rect(root, "Panel", Bottom, new Vector2(0, 70), new Vector2(PanelWidth, PanelHeight), new Vector2(0.5f, 0f));
        UIFactory.Panel(panel, Palette.UIPanel);
        UIFactory.Label(panel, "Title", title, 64, Top, new Vector2(0, -55), new Vector2(PanelWidth - 40, 80), Palette.UIAccent);
        UIFactory.Label(panel, "Hint", "Hire helpers to run the wagon", 36, Top, new Vector2(0, -110), new Vector2(PanelWidth - 40, 50), Palette.UIText);
        cards = UIFactory.Rect(panel, "Cards", Bottom, new Vector2(0, 24), new Vector2(PanelWidth - 40, CardHeight), new Vector2(0.5f, 0f));
        root.SetActive(false);
        return root;
    }

    private static Upgrade Card(GameObject cards, int index, int count, string role, string icon)
    {
        var width = (PanelWidth - 40 - (CardGap * (count - 1))) / count;
        var x = (-(PanelWidth - 40) / 2f) + (width / 2f) + (index * (width + CardGap));
        var card = UIFactory.Rect(cards, role.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", Middle, new Vector2(x, 0), new Vector2(width, CardHeight));
        var background = UIFactory.Panel(card, Palette.UIGood, raycast: true);
        var button = card.AddComponent<UIButton>();

        UIFactory.Label(card, "Role", role, 42, Top, new Vector2(0, -40), new Vector2(width - 20, 56), Palette.UIText);
        var picture = UIFactory.Rect(card, "Icon", Middle, new Vector2(0, 45), new Vector2(96, 96));
        UIFactory.Panel(picture, Palette.UIPanel, UIImageShape.Circle, icon: icon);

        var buy = UIFactory.Label(card, "Hire", "HIRE", 50, Middle, new Vector2(0, -40), new Vector2(width - 20, 60), Palette.UIText);
        var upgrade = UIFactory.Label(card, "Upgrade", "UPGRADE", 50, Middle, new Vector2(0, -40), new Vector2(width - 20, 60), Palette.UIText);
        var max = UIFactory.Label(card, "Max", "TOP LEVEL", 44, Middle, new Vector2(0, -40), new Vector2(width - 20, 60), Palette.UIText);
        upgrade.GameObject.SetActive(false);
        max.GameObject.SetActive(false);

        var price = UIFactory.Rect(card, "Price", Bottom, new Vector2(0, 48), new Vector2(width - 40, 72));
        UIFactory.Panel(price, Palette.UIShade);
        var coin = UIFactory.Rect(price, "Coin", new Vector2(0f, 0.5f), new Vector2(42, 0), new Vector2(52, 52));
        UIFactory.Panel(coin, Palette.Coin, UIImageShape.Circle, icon: "coin");
        var cost = UIFactory.Label(price, "Cost", string.Empty, 48, Middle, new Vector2(24, 0), new Vector2(width - 120, 64), Palette.UIText);

        var upgradeButton = card.AddComponent<Upgrade>();
        upgradeButton._buyText = buy.GameObject;
        upgradeButton._upgradeText = upgrade.GameObject;
        upgradeButton._maxText = max.GameObject;
        upgradeButton._costText = cost;
        upgradeButton._button = button;
        upgradeButton._background = background;
        upgradeButton._readyColor = Palette.UIGood;
        upgradeButton._costColor = Palette.UIText;
        return upgradeButton;
    }
}
