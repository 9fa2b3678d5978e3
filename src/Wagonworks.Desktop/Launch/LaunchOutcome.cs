namespace Wagonworks.Desktop.Launch;

/// <summary>What the command line comes to: options to run with, a text to show (help), or errors.</summary>
internal sealed class LaunchOutcome
{
    private LaunchOutcome(LaunchOptions? options, string? text, IReadOnlyList<string> errors)
    {
        Options = options;
        Text = text;
        Errors = errors;
    }

    /// <summary>Set when the game should start.</summary>
    public LaunchOptions? Options { get; }

    /// <summary>Help or version text to print before exiting with success.</summary>
    public string? Text { get; }

    public IReadOnlyList<string> Errors { get; }

    public bool IsError => Errors.Count > 0;

    public static LaunchOutcome Run(LaunchOptions options) => new(options, null, []);

    public static LaunchOutcome Show(string text) => new(null, text, []);

    public static LaunchOutcome Fail(IReadOnlyList<string> errors) => new(null, null, errors);
}
