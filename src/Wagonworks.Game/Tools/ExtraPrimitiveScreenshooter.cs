using System.Globalization;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tools;

/// <summary>
/// F12 asks for a screenshot. The game cannot draw, so it only names the file; the window takes
/// the picture after the frame is drawn. Pictures go into the data folder's screenshots/ and
/// nowhere else, numbered on from the last one there, so a new run never writes over an old one.
/// </summary>
public sealed class ExtraPrimitiveScreenshooter : Behaviour
{
    /// <summary>A tag for the pictures of one platform, kept in their names.</summary>
    internal string _folder = "android";
    internal string? _dataDirectory;
    private int _counter;

    public static bool IsTakingScreenshot { get; private set; }

    /// <summary>The file the window should write after this frame, or null.</summary>
    public string? PendingPath { get; private set; }

    public int Counter => _counter;

    protected override void Update()
    {
        if (!Scene.Input.GetKeyDown(Key.F12) || _dataDirectory is null)
        {
            // It only answers a key: nothing to look at until one goes down.
            RestUntilInput();
            return;
        }

        var folder = Path.Combine(_dataDirectory, "screenshots");
        string path;
        do
        {
            _counter++;
            path = Path.Combine(folder, "screenshot-" + _folder + "-" + _counter.ToString("D3", CultureInfo.InvariantCulture) + ".png");
        }
        while (File.Exists(path));

        PendingPath = path;
        IsTakingScreenshot = true;
    }

    /// <summary>The window calls this once it has written (or failed to write) the file.</summary>
    public void MarkTaken()
    {
        PendingPath = null;
        IsTakingScreenshot = false;
    }

    internal static void ResetStatics() => IsTakingScreenshot = false;
}
