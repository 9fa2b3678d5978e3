using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// One shape as the world pass drew it, after culling: its kind, where the unit primitive lands
/// (for a capsule, its frame without the size, and the size), its colour and how many sides it
/// got. The drawing benchmark replays a frame of these through raylib's own primitives.
/// </summary>
internal readonly record struct DumpedShape(ShapeKind Kind, Matrix4x4 World, Vector3 Size, Rgba Color, int Sides);
