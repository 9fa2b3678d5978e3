using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>A world label waiting to be drawn this frame: where it lands on screen and how far away it is.</summary>
internal struct LabelEntry
{
    public WorldLabel Label;
    public Vector2 Screen;
    public float Depth;
    public float PixelHeight;
}
