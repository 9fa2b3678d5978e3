/*
 * Creates the restaurant, sitting wagon and locomotive upgrade screens under one canvas and hands
 * them to the UI object. For each, Build calls Screen for the hidden root and its empty card row,
 * adds the screen component, then fills that component's fields with the Upgrade that each Card
 * call returns. Card lays out one worker's button and connects its labels, button and background
 * to that Upgrade.
 */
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
    /// <summary>
    /// The row's top edge is 24 + 270 = 294 units above the panel's bottom and the hint's lower
    /// edge is at 420 - 95 - 22 = 303, so 9 units stay free. Changing either height shifts this
    /// balance.
    /// </summary>
    private const float PanelHeight = 420f;
    private const float CardHeight = 270f;
    private const float CardGap = 24f;
    private const float MaxCardWidth = 460f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(GameObject canvas, UI.UI ui)
    {
        var restaurant = Screen(canvas, "RestaurantUpgradeScreen", "Restaurant", out var restaurantCards);
        var restaurantScreen = restaurant.AddComponent<RestaurantUpgradeScreen>();
        // Calls for one row must pass the same count, and indexes from 0 to count - 1, because
        // each card works out its place alone.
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
        var panel = UIFactory.Rect(root, "Panel", Bottom, new Vector2(0, 60), new Vector2(PanelWidth, PanelHeight), new Vector2(0.5f, 0f));
        UIFactory.Panel(panel, Palette.UIPanel);
        UIFactory.Label(panel, "Title", title, 60, Top, new Vector2(0, -45), new Vector2(PanelWidth - 40, 70), Palette.UIAccent);
        UIFactory.Label(panel, "Hint", "Hire helpers to run the wagon", 34, Top, new Vector2(0, -95), new Vector2(PanelWidth - 40, 44), Palette.UIText);
        cards = UIFactory.Rect(panel, "Cards", Bottom, new Vector2(0, 24), new Vector2(PanelWidth - 40, CardHeight), new Vector2(0.5f, 0f));
        // The root is hidden before Build adds the screen component and cards, so a new screen
        // stays out of sight until something activates it.
        root.SetActive(false);
        return root;
    }

    private static Upgrade Card(GameObject cards, int index, int count, string role, string icon)
    {
        // Cards share the row, but a lone card stays button-sized rather than spanning the screen.
        var width = MathF.Min(MaxCardWidth, (PanelWidth - 40 - (CardGap * (count - 1))) / count);
        // The row is measured from the capped width, so it can be narrower than the 960-unit
        // container: two cards give 2 × 460 + 24 = 944.
        var row = (width * count) + (CardGap * (count - 1));
        // Starts at the row's left edge, moves half a card in to reach the first centre, then
        // steps by card plus gap. Three cards are 304 wide and sit at -328, 0 and 328; two sit at
        // -242 and 242; a single one sits at 0.
        var x = (-row / 2f) + (width / 2f) + (index * (width + CardGap));
        // Spaces are dropped from the object name, so "Food cook" becomes "FoodcookButton".
        var card = UIFactory.Rect(cards, role.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", Middle, new Vector2(x, 0), new Vector2(width, CardHeight));
        // This image must take raycasts for the card to be pressed; the panel and the card's other
        // images leave them off.
        var background = UIFactory.Panel(card, Palette.UIGood, raycast: true);
        var button = card.AddComponent<UIButton>();

        UIFactory.Label(card, "Role", role, 40, Top, new Vector2(0, -32), new Vector2(width - 20, 52), Palette.UIText);
        var picture = UIFactory.Rect(card, "Icon", Middle, new Vector2(0, 38), new Vector2(70, 70));
        UIFactory.Panel(picture, Palette.UIPanel, UIImageShape.Circle, icon: icon);

        // The three state labels share one spot, so only one may be active at a time. A new card
        // starts on HIRE.
        var buy = UIFactory.Label(card, "Hire", "HIRE", 50, Middle, new Vector2(0, -35), new Vector2(width - 20, 56), Palette.UIText);
        var upgrade = UIFactory.Label(card, "Upgrade", "UPGRADE", 50, Middle, new Vector2(0, -35), new Vector2(width - 20, 56), Palette.UIText);
        var max = UIFactory.Label(card, "Max", "TOP LEVEL", 44, Middle, new Vector2(0, -35), new Vector2(width - 20, 56), Palette.UIText);
        upgrade.GameObject.SetActive(false);
        max.GameObject.SetActive(false);

        var price = UIFactory.Rect(card, "Price", Bottom, new Vector2(0, 40), new Vector2(width - 40, 62));
        UIFactory.Panel(price, Palette.UIShade);
        var coin = UIFactory.Rect(price, "Coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(48, 48));
        UIFactory.Panel(coin, Palette.Coin, UIImageShape.Circle, icon: "coin");
        // The offset of 24 and the width less 120 put the label's left edge exactly at the coin's
        // right edge, whatever the card width. On a 304 card both are 68 units left of the price
        // centre. The text stays empty until it is set through _costText.
        var cost = UIFactory.Label(price, "Cost", string.Empty, 46, Middle, new Vector2(24, 0), new Vector2(width - 120, 56), Palette.UIText);

        var upgradeButton = card.AddComponent<Upgrade>();
        upgradeButton._buyText = buy.GameObject;
        upgradeButton._upgradeText = upgrade.GameObject;
        upgradeButton._maxText = max.GameObject;
        upgradeButton._costText = cost;
        upgradeButton._button = button;
        upgradeButton._background = background;
        // The same colour the background was created with, so the two should change together.
        upgradeButton._readyColor = Palette.UIGood;
        upgradeButton._costColor = Palette.UIText;
        return upgradeButton;
    }
}
