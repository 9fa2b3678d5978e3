namespace Wagonworks.Desktop.Rendering;

/// <summary>How many sides a round shape is drawn with, by how big it is on screen.</summary>
internal enum Grade
{
    Fine,
    Coarse,
    Tiny,
}
