namespace Wagonworks.Desktop.Rendering;

/// <summary>How many sides a round shape is drawn with, by how big it is on screen.</summary>
internal enum Grade
{
    Fine,
    Coarse,
    Tiny,

    /// <summary>A few pixels across: as <see cref="Tiny"/>, but a flat ellipsoid (an eye) is drawn as a six-sided lens.</summary>
    Dot,
}
