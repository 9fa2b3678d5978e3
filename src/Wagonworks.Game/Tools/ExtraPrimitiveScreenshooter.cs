using System.Globalization;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tools;

/// <summary>
/// F12 asks for a screenshot. The game cannot draw, so it only names the file; the window takes
/// the picture after the frame is drawn and writes it under the data folder.
/// </summary>
public sealed class ExtraPrimitiveScreenshooter : Behaviour
{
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
            return;
        }

        _counter++;
        var name = "screenshot-" + _counter.ToString("D3", CultureInfo.InvariantCulture) + ".png";
        PendingPath = Path.Combine(_dataDirectory, "screenshots", _folder, name);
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
