namespace Wagonworks.Desktop.Launch;

/// <summary>One start of the executable, as the command line asked for it (already checked).</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1080;
    public const int DefaultFrames = 90;
    public const double DefaultSeconds = 60;

    public required string DataDirectory { get; init; }

    public bool ResetProgress { get; init; }

    public int Seed { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The command line named a width or a height: the window keeps it rather than fitting the monitor.</summary>
    public bool IsSizeChosen { get; init; }

    public RunMode Mode { get; init; } = RunMode.Window;

    /// <summary>Simulated seconds of a headless run, or played before a screenshot is drawn.</summary>
    public double Seconds { get; init; } = DefaultSeconds;

    public string? ScreenshotPath { get; init; }

    /// <summary>Real frames drawn before the screenshot is taken.</summary>
    public int Frames { get; init; } = DefaultFrames;

    /// <summary>Where a headless run writes its JSON report; null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The bot plays instead of the person at the keyboard.</summary>
    public bool Autoplay { get; init; }
}
