namespace Wagonworks.Engine.UI;

/// <summary>One element of the interface in draw order, with its rectangle already in screen pixels.</summary>
public readonly record struct UIDrawItem(UIRect Rect, RectF ScreenRect);
