using System.Numerics;

namespace Wagonworks.Engine.UI;

/// <summary>What a pointer did, in screen pixels.</summary>
public readonly record struct PointerEvent(Vector2 Position);
