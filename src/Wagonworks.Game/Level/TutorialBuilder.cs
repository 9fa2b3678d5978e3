/*
 * Builds the tutorial's objects in code and links them to the list from TutorialSteps.Build. Build
 * first makes the shared markers (caption, ring, edge arrow, floor arrow and waypoint), then one
 * inactive screen per step, and last the director, which receives the same list. A card step gets
 * its text and touch layer from BuildCard; other steps get the floor arrow and the highlight.
 * Screens and steps are matched by index, so the two must keep the same order and length.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Tutorial;
using Wagonworks.Game.UI;

namespace Wagonworks.Game.Level;

/// <summary>
/// The tutorial's scene: its own canvas over the game's (the caption, the pulsing ring, the
/// edge arrow and one screen per step, cards with their continue layer), the floor arrow at the
/// player's feet, and the director that runs it, all wired to the step table.
/// </summary>
internal static class TutorialBuilder
{
    public const int CanvasOrder = 5;
    private const int CardLineLength = 30;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Rgba Marker = Palette.UIAccent;
    private static readonly Rgba CaptionBack = new(18, 22, 34, 230);

    public static void Build(Scene scene, GameObject level, Tutorial.Tutorial tutorial, Transform player, int hirePrice, float stallSeconds)
    {
        level.AddComponent<TutorialController>();
        // The price and the stall time are fixed into the steps here; the price also goes into the
        // earn detour's text below.
        var steps = TutorialSteps.Build(hirePrice, stallSeconds);

        var canvasObject = scene.CreateObject("TutorialCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder;
        var root = UIFactory.Stretch(canvasObject, "Tutorial");

        // Steps come first in the hierarchy, so the shared markers draw over a card's shade.
        var screensRoot = UIFactory.Stretch(root, "Steps");
        var caption = Caption(root, out var captionLabel);
        var ring = Ring(root);
        var border = EdgeArrow(root);
        var (arrow, picture) = FloorArrow(scene);
        var waypoint = scene.CreateObject("TutorialWaypoint").Transform;

        // Slot i belongs to steps[i]; the loop fills each slot.
        var screens = new TutorialScreen?[steps.Count];
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var go = UIFactory.Stretch(screensRoot, "Step" + i);
            // Switched off before the components are added, so they join an inactive object.
            go.SetActive(false);
            var guide = go.AddComponent<TutorialExtention_Guide>();
            guide._step = step;
            // Every guide is given the same caption, ring, arrow and waypoint, not copies, so a
            // change made through one step's guide is still there for the next.
            guide._captionPanel = caption;
            guide._captionLabel = captionLabel;
            guide._ring = ring;
            guide._borderArrow = border;
            guide._waypoint = waypoint;
            if (step.IsCard)
            {
                BuildCard(go, step);
            }
            else
            {
                var floor = go.AddComponent<TutorialExtention_ArrowPlayer>();
                floor.From = player;
                floor.ArrowPivot = arrow;
                floor._picture = picture;
                var highlight = go.AddComponent<TutorialExtention_ImageHighlight>();
                highlight.PlacebleImage = ring;
            }

            screens[i] = go.AddComponent<TutorialScreen>();
        }

        tutorial._screens = screens;
        var director = canvasObject.AddComponent<TutorialDirector>();
        director._steps = steps;
        // Kept apart from the step list, so it has no screen of its own in the array. A hirePrice
        // of 40 reads "Earn 40 coins to hire a helper"; the invariant culture keeps the number's
        // form the same on every machine.
        director._earnDetour = TutorialStep.Task(TutorialTarget.EarnMoney, "Earn " + hirePrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins to hire a helper", TutorialAdvance.Affords);
    }

    private static GameObject Caption(GameObject root, out UILabel label)
    {
        // Under the level badge and the goal bar, where the eye goes first.
        var panel = UIFactory.Rect(root, "Caption", Top, new Vector2(0, -292), new Vector2(1000, 96));
        UIFactory.Panel(panel, CaptionBack);
        var edge = UIFactory.Rect(panel, "Edge", new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(12, 70), new Vector2(0f, 0.5f));
        UIFactory.Panel(edge, Marker);
        // 950 wide and shifted 8 to the right in a panel of 1000, the text leaves 33 free on the
        // left, where the coloured edge stands, and 17 on the right.
        label = UIFactory.Label(panel, "Text", string.Empty, 42, Middle, new Vector2(8, 0), new Vector2(950, 84), Palette.UIText);
        panel.SetActive(false);
        return panel;
    }

    private static UIRect Ring(GameObject root)
    {
        // Anchored to the bottom-left corner with no offset, so a position given to the ring later
        // counts from that corner. The edge arrow is set up the same way.
        var go = UIFactory.Rect(root, "Ring", BottomLeft, Vector2.Zero, new Vector2(210, 210));
        var image = UIFactory.Panel(go, Marker, UIImageShape.Ring);
        image.Roundness = 0.16f;
        var rect = go.GetComponent<UIRect>()!;
        var pulse = go.AddComponent<TargetPulse>();
        pulse._rect = rect;
        // Records the resting size, 210 by 210, before any pulsing can change it.
        pulse._baseSize = rect.Size;
        go.SetActive(false);
        return rect;
    }

    private static BorderArrow EdgeArrow(GameObject root)
    {
        var go = UIFactory.Rect(root, "EdgeArrow", BottomLeft, Vector2.Zero, new Vector2(150, 150));
        var image = UIFactory.Panel(go, Marker, UIImageShape.Arrow);
        var arrow = go.AddComponent<BorderArrow>();
        arrow._borderOffset = 80f;
        arrow._arrowPivot = go.Transform;
        arrow._arrowRect = go.GetComponent<UIRect>();
        arrow._arrowImage = image;
        go.SetActive(false);
        return arrow;
    }

    /// <summary>Three chevrons on the floor ahead of the player's feet, pointing along the pivot's forward.</summary>
    private static (Transform Pivot, GameObject Picture) FloorArrow(Scene scene)
    {
        var pivot = scene.CreateObject("TutorialArrow");
        var picture = scene.CreateObject("Picture", pivot.Transform);
        for (var i = 0; i < 3; i++)
        {
            // Far enough ahead to show past the load counter over the character's head.
            var apex = new Vector3(0f, 0.04f, 2.0f + (i * 0.45f));
            foreach (var side in new[] { -1f, 1f })
            {
                var direction = Vector3.Normalize(new Vector3(side, 0f, -1f));
                // Each arm runs back and outward from the tip at 45 degrees. Its centre is 0.22
                // along that line but half its length is 0.25, so both arms pass the tip by 0.03
                // and overlap there without a notch.
                var arm = Shapes.Child(picture, "Chevron" + i + (side < 0 ? "L" : "R"), apex + (direction * 0.22f));
                var shape = Shapes.Add(arm, ShapeKind.Box, new Vector3(0.15f, 0.03f, 0.5f), Marker);
                shape.LocalRotation = Rotations.LookRotation(direction);
            }
        }

        // Only the pivot is switched off. The picture below it stays active in itself, so it
        // appears once the pivot is on, and can also be hidden separately.
        pivot.SetActive(false);
        return (pivot.Transform, picture);
    }

    private static void BuildCard(GameObject screen, TutorialStep step)
    {
        // The shade fills the whole screen and takes raycasts, so touches land on the card's layer
        // wherever they fall.
        UIFactory.Panel(screen, Palette.UIShade, UIImageShape.Rectangle, raycast: true);
        var lines = Wrap(step.Caption, CardLineLength);
        // Each line adds 64, the same step used to place the lines below, so the two must change
        // together. Three lines give 492: the last sits 288 under the top edge and "Continue" 432,
        // a distance of 144 that holds for any number of lines.
        var height = 300f + (lines.Count * 64f);
        var panel = UIFactory.Rect(screen, "Card", Middle, new Vector2(0, 60), new Vector2(900, height));
        UIFactory.Panel(panel, Palette.UIPanel);
        // A card step needs a title: the null-forgiving mark only quiets the compiler and checks
        // nothing at run time.
        UIFactory.Label(panel, "Title", step.CardTitle!, 70, Top, new Vector2(0, -70), new Vector2(860, 90), Marker);
        for (var i = 0; i < lines.Count; i++)
        {
            UIFactory.Label(panel, "Line" + i, lines[i], 44, Top, new Vector2(0, -160 - (i * 64)), new Vector2(860, 60), Palette.UIText);
        }

        var next = UIFactory.Label(panel, "Continue", "Touch to continue", 46, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(860, 64), Palette.UIGood);
        // Starts hidden, and the touch layer gets the reference to it.
        next.GameObject.SetActive(false);
        var touch = screen.AddComponent<TutorialExtention_TouchDownScreen>();
        touch._continueScreen = next.GameObject;
    }

    /// <summary>Breaks a card's text at spaces into lines of about <paramref name="length"/> characters.</summary>
    internal static List<string> Wrap(string text, int length)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the joining space. With a limit of 4, "a bb ccc" gives "a bb" (1 + 1 + 2 =
            // 4 still fits), then "ccc". The first test keeps an overlong first word from adding
            // an empty line before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > length)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = line.Length == 0 ? word : line + " " + word;
            }
        }

        // The loop stores a line only when the next word overflows it, so the last one is still
        // pending here.
        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}
