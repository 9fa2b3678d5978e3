using System.Numerics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.UI;

/// <summary>
/// A gamepad's way into the interface: a focus on one pressable element (a raycast target with
/// a pointer handler, as a finger would press it). The D-pad moves it to the nearest element
/// that way, the press button presses it (the first press on a screen lands on its topmost
/// element) and the back button lets it go. The renderer rings the focused element.
/// </summary>
public sealed class UIFocus
{
    private readonly UISystem _ui;
    private readonly List<UIDrawItem> _items = new(64);
    private GameObject? _focused;

    internal UIFocus(UISystem ui) => _ui = ui;

    /// <summary>The focused element while it is on screen and pressable, else null.</summary>
    public GameObject? Focused => _focused is { } go && IsPressable(go) ? go : null;

    /// <summary>Where the focused element is on screen, if there is one.</summary>
    public RectF? FocusedRect
    {
        get
        {
            var focused = Focused;
            if (focused is null)
            {
                return null;
            }

            _ui.CollectDrawList(_items);
            for (var i = 0; i < _items.Count; i++)
            {
                if (_items[i].Rect.GameObject == focused)
                {
                    return _items[i].ScreenRect;
                }
            }

            return null;
        }
    }

    public void Clear() => _focused = null;

    /// <summary>Moves the focus to the nearest pressable element in the direction (screen, y down); from none, to the topmost.</summary>
    public bool Move(Vector2 direction)
    {
        _ui.CollectDrawList(_items);
        var current = Focused;
        if (current is null || direction == Vector2.Zero)
        {
            _focused = Topmost();
            return _focused is not null;
        }

        var from = CentreOf(current);
        var d = Vector2.Normalize(direction);
        GameObject? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _items.Count; i++)
        {
            var go = _items[i].Rect.GameObject;
            if (go == current || !IsPressableHere(go))
            {
                continue;
            }

            var to = _items[i].ScreenRect.Center - from;
            var along = Vector2.Dot(to, d);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead beats off to the side: sideways distance counts double.
            var across = MathF.Abs((to.X * d.Y) - (to.Y * d.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = go;
            }
        }

        if (best is null)
        {
            return false;
        }

        _focused = best;
        return true;
    }

    /// <summary>Presses the focused element as a finger would (down, then up on it); with no focus, the topmost one.</summary>
    public bool Press()
    {
        _ui.CollectDrawList(_items);
        var target = Focused ?? Topmost();
        if (target is null)
        {
            return false;
        }

        _focused = target;
        UISystem.PressDirectly(target);
        return true;
    }

    internal void Handle(InputState input)
    {
        if (input.Navigate != Vector2.Zero)
        {
            Move(input.Navigate);
        }

        if (input.Submit)
        {
            Press();
        }

        if (input.Cancel)
        {
            Clear();
        }
    }

    private Vector2 CentreOf(GameObject go)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Rect.GameObject == go)
            {
                return _items[i].ScreenRect.Center;
            }
        }

        return Vector2.Zero;
    }

    private GameObject? Topmost()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var go = _items[i].Rect.GameObject;
            if (IsPressableHere(go))
            {
                return go;
            }
        }

        return null;
    }

    private bool IsPressable(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return false;
        }

        _ui.CollectDrawList(_items);
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Rect.GameObject == go)
            {
                return IsPressableHere(go);
            }
        }

        return false;
    }

    private static bool IsPressableHere(GameObject go) =>
        UISystem.IsRaycastTarget(go) && (UISystem.HasHandler<IPointerDownHandler>(go) || UISystem.HasHandler<IPointerClickHandler>(go));
}
