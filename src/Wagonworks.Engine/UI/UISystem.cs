using System.Numerics;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Engine.UI;

/// <summary>
/// Routes the pointer to the topmost UI element under it, or to the joystick when it hits none.
/// Topmost means drawn last: canvases by <see cref="Canvas.SortOrder"/> (equal orders in the
/// order they were enabled), and inside a canvas the hierarchy in pre-order. The renderer draws
/// from <see cref="CollectDrawList(List{UIDrawItem})"/>, the same walk the hit test uses, so what
/// is seen on top is what catches the finger.
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new(4);
    private readonly List<Canvas> _sorted = new(4);
    private readonly List<UIDrawItem> _hitList = new(64);
    private InputState? _input;
    private GameObject? _pressed;
    private GameObject? _pressedClickTarget;
    private bool _IsJoystickDriven;
    private bool _IsPointerOverUI;
    private long _frame;
    private long _overUIFrame = -1;

    public UISystem() => Focus = new UIFocus(this);

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The gamepad's focus over the pressable elements.</summary>
    public UIFocus Focus { get; }

    /// <summary>The element the held pointer went down on, or null (nothing pressed, or the press went to the joystick).</summary>
    public GameObject? PressedObject => _pressed;

    /// <summary>True while the held pointer steers the joystick.</summary>
    public bool IsJoystickDriven => _IsJoystickDriven;

    /// <summary>Whether the pointer is over a raycast target this frame; worked out on the first read of the frame.</summary>
    public bool PointerOverUI
    {
        get
        {
            if (_input is null)
            {
                return false;
            }

            if (_overUIFrame != _frame)
            {
                _IsPointerOverUI = Raycast(_input.PointerPosition) is not null;
                _overUIFrame = _frame;
            }

            return _IsPointerOverUI;
        }
    }

    /// <summary>Every active rectangle in draw order (back to front); <paramref name="into"/> is cleared first.</summary>
    public void CollectDrawList(List<UIRect> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        Walk(_hitList);
        for (var i = 0; i < _hitList.Count; i++)
        {
            into.Add(_hitList[i].Rect);
        }
    }

    /// <summary>Every active rectangle in draw order with its screen rectangle; <paramref name="into"/> is cleared first.</summary>
    public void CollectDrawList(List<UIDrawItem> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        Walk(into);
    }

    /// <summary>The topmost object under the screen point whose rectangle carries a raycast-target graphic, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        Walk(_hitList);
        for (var i = _hitList.Count - 1; i >= 0; i--)
        {
            var item = _hitList[i];
            if (item.ScreenRect.Contains(screenPosition) && IsRaycastTarget(item.Rect.GameObject))
            {
                return item.Rect.GameObject;
            }
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void DispatchPointer(InputState input)
    {
        _input = input;
        _frame++;
        var position = input.PointerPosition;
        if (input.PointerWentDown && input.PointerWentUp)
        {
            // Both edges inside one frame: a quick tap if the pointer ended up, a lift and a new press if it ended down.
            if (input.PointerHeld)
            {
                PointerUp(input, position);
                PointerDown(input, position);
            }
            else
            {
                PointerDown(input, position);
                PointerUp(input, position);
            }
        }
        else if (input.PointerWentDown)
        {
            PointerDown(input, position);
        }
        else if (input.PointerWentUp)
        {
            PointerUp(input, position);
        }
        else if (input.PointerHeld && _IsJoystickDriven)
        {
            input.Joystick.Drag(position);
        }

        Focus.Handle(input);
    }

    /// <summary>A press without a pointer (a gamepad's): the element's down and click handlers, as a tap on it would call them.</summary>
    internal static void PressDirectly(GameObject target)
    {
        var centre = Vector2.Zero;
        if (FindHandler<IPointerDownHandler>(target, out var down) is not null)
        {
            down!.OnPointerDown(new PointerEvent(centre));
        }

        if (FindHandler<IPointerClickHandler>(target, out var click) is not null)
        {
            click!.OnPointerClick(new PointerEvent(centre));
        }
    }

    internal static bool HasHandler<T>(GameObject go) where T : class => FindHandler<T>(go, out _) is not null;

    internal void Clear()
    {
        _canvases.Clear();
        _sorted.Clear();
        _hitList.Clear();
        _pressed = null;
        _pressedClickTarget = null;
        _IsJoystickDriven = false;
        Focus.Clear();
    }

    private void PointerDown(InputState input, Vector2 position)
    {
        var hit = Raycast(position);
        _IsPointerOverUI = hit is not null;
        _overUIFrame = _frame;
        _pressed = hit;
        _pressedClickTarget = null;
        if (hit is null)
        {
            input.Joystick.Press(position);
            _IsJoystickDriven = input.Joystick.IsHeld;
            return;
        }

        _IsJoystickDriven = false;
        _pressedClickTarget = FindHandler<IPointerClickHandler>(hit, out _);
        var down = FindHandler<IPointerDownHandler>(hit, out var downHandler);
        if (down is not null)
        {
            downHandler!.OnPointerDown(new PointerEvent(position));
        }
    }

    private void PointerUp(InputState input, Vector2 position)
    {
        if (_IsJoystickDriven)
        {
            _IsJoystickDriven = false;
            input.Joystick.Release();
        }

        var pressed = _pressed;
        var pressedClickTarget = _pressedClickTarget;
        _pressed = null;
        _pressedClickTarget = null;
        if (pressed is null)
        {
            return;
        }

        var hit = Raycast(position);
        _IsPointerOverUI = hit is not null;
        _overUIFrame = _frame;
        if (hit is null)
        {
            return;
        }

        var target = FindHandler<IPointerClickHandler>(hit, out var clickHandler);
        if (target is not null && (hit == pressed || target == pressedClickTarget))
        {
            clickHandler!.OnPointerClick(new PointerEvent(position));
        }
    }

    /// <summary>The nearest object from <paramref name="start"/> upward with a live <typeparamref name="T"/>, and that handler.</summary>
    private static GameObject? FindHandler<T>(GameObject start, out T? handler) where T : class
    {
        for (var node = start.Transform; node is not null; node = node.Parent)
        {
            var components = node.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is T match && !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.Enabled))
                {
                    handler = match;
                    return node.GameObject;
                }
            }
        }

        handler = null;
        return null;
    }

    internal static bool IsRaycastTarget(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic { RaycastTarget: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    private void Walk(List<UIDrawItem> into)
    {
        into.Clear();
        SortCanvases();
        for (var c = 0; c < _sorted.Count; c++)
        {
            var canvas = _sorted[c];
            var root = canvas.GameObject;
            if (!canvas.IsActiveAndEnabled || root.IsDestroyed)
            {
                continue;
            }

            RectF parentRect;
            var rootRect = root.GetComponent<UIRect>();
            if (rootRect is not null)
            {
                parentRect = rootRect.CanvasRect;
                into.Add(new UIDrawItem(rootRect, canvas.CanvasToScreen(parentRect)));
            }
            else
            {
                parentRect = canvas.CanvasRect;
            }

            var children = root.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                WalkNode(children[i], parentRect, canvas, into);
            }
        }
    }

    private static void WalkNode(Transform node, RectF parentRect, Canvas canvas, List<UIDrawItem> into)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        // A canvas inside a canvas draws in its own turn (or not at all while it is switched off).
        if (go.GetComponent<Canvas>() is not null)
        {
            return;
        }

        var rect = go.GetComponent<UIRect>();
        if (rect is not null)
        {
            parentRect = rect.LayoutIn(parentRect);
            into.Add(new UIDrawItem(rect, canvas.CanvasToScreen(parentRect)));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkNode(children[i], parentRect, canvas, into);
        }
    }

    private void SortCanvases()
    {
        // Insertion keeps canvases of equal order in the order they were enabled.
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            _sorted.Insert(at, canvas);
        }
    }
}
