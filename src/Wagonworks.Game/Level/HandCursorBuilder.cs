/*
 * Builds a canvas whose HandMain object holds the hand and its shadow, then passes the three
 * transforms to a HandCursorController.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Engine.UI;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Level;

/// <summary>The recording hand: a canvas in screen pixels on top of everything, hidden until H.</summary>
internal static class HandCursorBuilder
{
    public static HandCursorController Build(Scene scene, GameObject parent)
    {
        var canvasObject = scene.CreateObject("HandCanvas", parent.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        var main = scene.CreateObject("HandMain", canvasObject.Transform);
        var shadow = scene.CreateObject("HandShadow", main.Transform);
        // The offset is relative to HandMain, so moving that one object carries hand and shadow
        // together.
        shadow.Transform.LocalPosition = new Vector3(27.7f, -18.2f, 0f);
        var real = scene.CreateObject("HandReal", main.Transform);
        main.SetActive(false);
        // The controller sits on the parent, outside the HandMain branch switched off above, so
        // hiding the hand leaves it active.
        var hand = parent.AddComponent<HandCursorController>();
        hand.handMain = main.Transform;
        hand.handReal = real.Transform;
        hand.handShadow = shadow.Transform;
        return hand;
    }
}
