/*
 * Builds the game's interface objects and connects them to one UI component placed on the services
 * object. Build makes the main canvas, then calls one builder per screen and stores what each
 * returns in the UI's fields. Order counts on that canvas: later children are drawn over earlier
 * ones, so the wallet comes after the screens. The win and lose screens start hidden, while the
 * game and start screens are left active. The stall warning gets a separate canvas, ordered by
 * number instead of by position.
 */
using System.Numerics;
using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>The interface: the four main screens, the wallet, and the game screen's level and goal.</summary>
internal static class ScreenBuilder
{
    /// <summary>
    /// Anchors as fractions of the parent, with y pointing up. An offset from Top therefore needs a
    /// negative y to move into the screen, and one from Bottom a positive y.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static UI.UI Build(Scene scene, GameObject services)
    {
        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var ui = services.AddComponent<UI.UI>();
        ui._gameScreen = BuildGameScreen(canvasObject);
        // This builder receives the UI itself and returns nothing used here. Its place in the
        // sequence puts its objects above the game screen and below the start and end screens.
        UpgradeScreenBuilder.Build(canvasObject, ui);
        ui._startScreen = BuildStartScreen(canvasObject);
        // BuildEndScreen knows its screen only as a Component, so it cannot reach _playButton or
        // _wallet. It hands both back as out values, and they are attached here, where the type is
        // known; the lose screen works the same way.
        ui._winScreen = BuildEndScreen<WinScreen>(canvasObject, "WinScreen", "Level complete!", "The train runs on time.", "Next level", Palette.UIGood, out var winButton, out var winWallet);
        ui._winScreen._playButton = winButton;
        ui._winScreen._wallet = winWallet;
        ui._loseScreen = BuildEndScreen<LoseScreen>(canvasObject, "LoseScreen", "The fire went out", "The locomotive stopped.", "Try again", Palette.Locomotive, out var loseButton, out var loseWallet);
        ui._loseScreen._playButton = loseButton;
        ui._loseScreen._wallet = loseWallet;
        // The wallet that follows the balance stands over every screen.
        ui._wallet = BuildWallet(canvasObject, "Wallet", new Vector2(-40, -40), new Vector2(1f, 1f), new Vector2(1f, 1f));
        ui._stallWarning = BuildStallWarning(scene);
        return ui;
    }

    private static GameScreen BuildGameScreen(GameObject canvas)
    {
        var root = UIFactory.Stretch(canvas, "GameScreen");
        var screen = root.AddComponent<GameScreen>();
        // Anchor and pivot are both the top left corner, so the offset is the plain margin: the
        // badge's own corner lies 40 in and 40 down.
        var levelBadge = UIFactory.Rect(root, "LevelBadge", new Vector2(0f, 1f), new Vector2(40, -40), new Vector2(300, 110), new Vector2(0f, 1f));
        UIFactory.Panel(levelBadge, Palette.UIPanel);
        screen._levelLabel = UIFactory.Label(levelBadge, "LevelLabel", "Level 1", 56, Middle, Vector2.Zero, new Vector2(280, 100), Palette.UIText);

        var goal = UIFactory.Rect(root, "Goal", Top, new Vector2(0, -185), new Vector2(620, 70));
        UIFactory.Panel(goal, Palette.UIPanel);
        // The bar grows from its left edge, which is both anchor and pivot. At 604 by 54 in a
        // frame of 620 by 70 it leaves a border of 8 on each side.
        var fill = UIFactory.Rect(goal, "GoalFill", new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(604, 54), new Vector2(0f, 0.5f));
        screen._goalFill = UIFactory.Panel(fill, Palette.UIGood);
        screen._goalFill.FillAmount = 0f;
        // Made after the fill so that the numbers are drawn over the bar.
        screen._goalLabel = UIFactory.Label(goal, "GoalLabel", "0 / 0", 44, Middle, Vector2.Zero, new Vector2(600, 64), Palette.UIText);

        return screen;
    }

    /// <summary>Drawn over every other canvas, so no screen (an upgrade screen, the tutorial's caption) hides it.</summary>
    public const int StallWarningCanvasOrder = 60;

    /// <summary>
    /// Its own dark panel on its own canvas, over every screen, just under the tutorial's caption
    /// so the two never cover each other; it reads over the busiest part of the train.
    /// </summary>
    private static StallWarning BuildStallWarning(Scene scene)
    {
        var canvasObject = scene.CreateObject("WarningCanvas");
        // The order has to stay above the 50 of the save notice's canvas, since the two panels
        // take up overlapping space near the top of the screen.
        canvasObject.AddComponent<Canvas>().SortOrder = StallWarningCanvasOrder;
        var panel = UIFactory.Rect(canvasObject, "StallWarning", Top, new Vector2(0, -400), new Vector2(940, 96));
        UIFactory.Panel(panel, new Rgba(60, 12, 12, 235));
        // The component sits on the same panel it is given to show, so the two go inactive
        // together below. The UI's _stallWarning field keeps the reference by which it is reached.
        var warning = panel.AddComponent<StallWarning>();
        warning._label = UIFactory.Label(panel, "WarningText", string.Empty, 54, Middle, Vector2.Zero, new Vector2(920, 80), Rgba.Hex(0xFF8A7E));
        warning._panel = panel;
        panel.SetActive(false);
        return warning;
    }

    private static StartScreen BuildStartScreen(GameObject canvas)
    {
        var root = UIFactory.Stretch(canvas, "StartScreen");
        var screen = root.AddComponent<StartScreen>();
        // Comes first so that the title and the prompt are drawn over it. It covers the whole
        // screen and takes raycasts, which makes a touch anywhere start play, not only one on the
        // prompt.
        var touchArea = UIFactory.Stretch(root, "TouchArea");
        UIFactory.Panel(touchArea, Palette.UIShade, UIImageShape.Rectangle, raycast: true);
        screen._touchDownButton = touchArea.AddComponent<TouchDownButton>();

        var title = UIFactory.Rect(root, "Title", Middle, new Vector2(0, 420), new Vector2(900, 460));
        UIFactory.Panel(title, Palette.UIPanel);
        // Big letters on a solid panel need no outline: at this size it fills the holes of the letters.
        UIFactory.Label(title, "Name", "WAGONWORKS", 120, Middle, new Vector2(0, 120), new Vector2(880, 140), Palette.UIAccent).Outline = false;
        UIFactory.Label(title, "Tagline", "Run the train, wagon by wagon", 46, Middle, new Vector2(0, 0), new Vector2(880, 70), Palette.UIText);

        // A picture only: it has no button of its own, and the touch is taken by the area behind
        // it.
        var tap = UIFactory.Rect(root, "TapToPlay", Bottom, new Vector2(0, 360), new Vector2(620, 140));
        UIFactory.Panel(tap, Palette.UIAccent);
        UIFactory.Label(tap, "TapLabel", "Tap to play", 78, Middle, Vector2.Zero, new Vector2(600, 120), Rgba.Hex(0x2A1C08)).Outline = false;
        UIFactory.Label(root, "Controls", "Drag anywhere or use WASD to walk", 40, Bottom, new Vector2(0, 240), new Vector2(1000, 60), Palette.UIText);
        // Belongs to the title panel, so it moves with it. Its lower edge, at −130 − 55 = −185,
        // stays within the panel's half height of 230.
        screen._wallet = BuildWallet(title, "StartWallet", new Vector2(0, -130), Middle, Middle);
        return screen;
    }

    /// <summary>
    /// Shared by the win and lose screens, which differ only in type, texts and accent colour. The
    /// caller must store the two out values on the screen; nothing here links them to it.
    /// </summary>
    private static T BuildEndScreen<T>(GameObject canvas, string name, string heading, string line, string buttonText, Rgba accent, out TouchDownButton button, out Wallet wallet)
        where T : Component, new()
    {
        var root = UIFactory.Stretch(canvas, name);
        var screen = root.AddComponent<T>();
        // The full-screen shade takes raycasts but has no button, so a touch beside the real
        // button ends here and does not reach the screens below.
        UIFactory.Panel(root, Palette.UIShade, UIImageShape.Rectangle, raycast: true);
        var panel = UIFactory.Rect(root, "Panel", Middle, new Vector2(0, 80), new Vector2(900, 760));
        UIFactory.Panel(panel, Palette.UIPanel);
        UIFactory.Label(panel, "Heading", heading, 92, Middle, new Vector2(0, 250), new Vector2(860, 120), accent);
        UIFactory.Label(panel, "Line", line, 46, Middle, new Vector2(0, 140), new Vector2(860, 70), Palette.UIText);
        wallet = BuildWallet(panel, name + "Wallet", new Vector2(0, 10), Middle, Middle);
        var buttonObject = UIFactory.Rect(panel, "Button", Middle, new Vector2(0, -220), new Vector2(560, 150));
        UIFactory.Panel(buttonObject, accent, raycast: true);
        UIFactory.Label(buttonObject, "ButtonLabel", buttonText, 70, Middle, Vector2.Zero, new Vector2(540, 130), Palette.UIText);
        button = buttonObject.AddComponent<TouchDownButton>();
        // Hidden only once everything is in place; the screen has to be activated when the level
        // ends.
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Pivot is separate from anchor so that one builder fits both uses: the corner wallet hangs by
    /// its top right corner, the others are centred in their panel.
    /// </summary>
    private static Wallet BuildWallet(GameObject parent, string name, Vector2 position, Vector2 anchor, Vector2 pivot)
    {
        var go = UIFactory.Rect(parent, name, anchor, position, new Vector2(360, 110), pivot);
        UIFactory.Panel(go, Palette.UIPanel);
        var icon = UIFactory.Rect(go, "Coin", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(76, 76));
        UIFactory.Panel(icon, Palette.Coin, UIImageShape.Circle, icon: "coin");
        // The shift of 45 clears the coin. In a width of 360 the text box runs from 100 to 350,
        // while the coin ends at 60 + 38 = 98.
        var label = UIFactory.Label(go, "Amount", "0", 64, Middle, new Vector2(45, 0), new Vector2(250, 100), Palette.UIText, TextAlignment.Center);
        var wallet = go.AddComponent<Wallet>();
        wallet._textLabel = label;
        wallet._animator = go.AddComponent<Animator>();
        // Size and colour are read back from the label, so the wallet's base values follow
        // whatever the label was built with and need no second copy of the numbers.
        wallet._baseFontSize = label.FontSize;
        wallet._baseColor = label.Color;
        return wallet;
    }
}
