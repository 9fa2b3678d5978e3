/*
 * Reads the command line in two stages and answers with one LaunchOutcome. Parse first lets
 * System.CommandLine split the arguments; its own errors or a help or version request end the
 * matter there. Otherwise the rules here run, each adding its message to a shared list instead of
 * stopping, so one run reports every mistake they find. The helpers for numbers return a usable
 * value or null after adding an error, and LaunchOptions is built only once that list is known to
 * be empty.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Wagonworks.Desktop.Launch;

/// <summary>
/// Turns the command line into <see cref="LaunchOptions"/>. Pure apart from the environment
/// lookup it is handed, so every rule here can be checked without starting anything.
/// </summary>
internal sealed class LaunchParser
{
    /// <summary>
    /// Both bounds are allowed values: 200 passes and 199 is refused. The limits apply to width and
    /// height alike.
    /// </summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 16384;

    /// <summary>The longest run a command line may ask for: a week of game time.</summary>
    public const double MaxSeconds = 7 * 24 * 3600;

    private readonly Option<string> _dataDir = new("--data-dir")
    {
        Description = "Folder for the save, the log and the analytics (default: $XDG_DATA_HOME/wagonworks, else ~/.local/share/wagonworks)",
        HelpName = "DIR",
    };

    private readonly Option<bool> _resetProgress = new("--reset-progress") { Description = "Start over: delete the saved progress at the first load" };
    // Numbers are read here rather than by the library, so a mistake is told in words and
    // "1,5" is refused instead of being read as 15.
    private readonly Option<string> _seed = new("--seed") { Description = "Seed of the game's random source", HelpName = "N" };
    private readonly Option<string> _width = new("--width") { Description = $"Window width in pixels (at least {MinWindowSide}; default {LaunchOptions.DefaultWidth})", HelpName = "W" };
    private readonly Option<string> _height = new("--height") { Description = $"Window height in pixels (at least {MinWindowSide}; default {LaunchOptions.DefaultHeight})", HelpName = "H" };
    private readonly Option<bool> _headless = new("--headless") { Description = "No window: run the game for --seconds of game time as fast as possible and print a summary" };
    private readonly Option<string> _seconds = new("--seconds") { Description = $"Game seconds of a headless run (default {LaunchOptions.DefaultSeconds}, at most {MaxSeconds} = a week), or played before a --screenshot is drawn (default 0)", HelpName = "S" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "A bot plays: it walks the loops, sells, collects and hires through the same touches and joystick a player has" };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Open the window, draw --frames frames, save the picture as PNG to FILE and exit", HelpName = "FILE" };
    private readonly Option<string> _frames = new("--frames") { Description = $"Frames drawn before the screenshot (default {LaunchOptions.DefaultFrames})", HelpName = "N" };
    private readonly Option<string> _report = new("--report") { Description = "With --headless: write a JSON report of the run to FILE (money by source, hires, upgrades, wins, each worker's loops)", HelpName = "FILE" };
    /// <summary>
    /// Holds the option objects above; Parse and Usage both go through it, so the help text and the
    /// accepted options cannot drift apart.
    /// </summary>
    private readonly RootCommand _root;

    public LaunchParser()
    {
        // An option left out of this list is unknown to the library: typing it would be an error
        // and the help would not show it.
        _root = new RootCommand("Wagonworks: run the five wagons of a train.")
        {
            _dataDir, _resetProgress, _seed, _width, _height, _headless, _seconds, _screenshot, _frames, _autoplay, _report,
        };
    }

    /// <summary>The help text, as --help prints it.</summary>
    public string Usage
    {
        get
        {
            // Runs the real --help action with its output caught in a string, so nothing reaches
            // the console here.
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
            return writer.ToString();
        }
    }

    public LaunchOutcome Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var result = _root.Parse(args);
        // The library's errors are returned alone; the rules below read values that would mean
        // little after a failed parse.
        if (result.Errors.Count > 0)
        {
            return LaunchOutcome.Fail(result.Errors.Select(e => e.Message).ToArray());
        }

        if (result.Action is not null)
        {
            // --help and --version print their text; nothing else carries an action.
            using var writer = new StringWriter(CultureInfo.InvariantCulture);
            result.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
            return LaunchOutcome.Show(writer.ToString());
        }

        var errors = new List<string>();
        var headless = result.GetValue(_headless);
        var screenshot = result.GetValue(_screenshot);
        // Headless wins when both are given, but that pair is refused just below, so the choice
        // never reaches the options.
        var mode = headless ? RunMode.Headless : screenshot is not null ? RunMode.Screenshot : RunMode.Window;

        if (headless && screenshot is not null)
        {
            errors.Add("--headless and --screenshot cannot be combined: a screenshot needs the window");
        }

        // Asks whether the option was typed, not what it holds: an explicit --seconds 60 is
        // refused in a plain window run too, though it equals the default.
        if (Given(result, _seconds) && !headless && screenshot is null)
        {
            errors.Add("--seconds only applies to a --headless run or before a --screenshot");
        }

        if (Given(result, _frames) && screenshot is null)
        {
            errors.Add("--frames only applies with --screenshot");
        }

        var report = result.GetValue(_report);
        if (report is not null && !headless)
        {
            // Tested before the blank name, so a blank --report without --headless gets one
            // message, not two.
            errors.Add("--report only applies to a --headless run");
        }
        else if (report is not null && string.IsNullOrWhiteSpace(report))
        {
            errors.Add("--report needs a file name");
        }

        // Null means an error is already in the list, so the 0 put in its place never reaches a
        // run.
        var seed = WholeNumber(result, _seed, errors, 0) ?? 0;
        // Width and height stay nullable up to the range check, which skips null: a value such as
        // "abc" is reported once.
        var width = WholeNumber(result, _width, errors, LaunchOptions.DefaultWidth);
        var height = WholeNumber(result, _height, errors, LaunchOptions.DefaultHeight);
        CheckSide(errors, "--width", width);
        CheckSide(errors, "--height", height);

        // Without --seconds a headless run lasts 60 game seconds, while a screenshot shows the
        // very start of play.
        var seconds = Seconds(result, errors, headless ? LaunchOptions.DefaultSeconds : 0);

        var frames = WholeNumber(result, _frames, errors, LaunchOptions.DefaultFrames);
        // Comparing null with 1 gives false, so an unreadable --frames does not get a second
        // message here.
        if (frames < 1)
        {
            errors.Add($"--frames must be at least 1, not {frames}");
        }

        if (screenshot is not null && string.IsNullOrWhiteSpace(screenshot))
        {
            errors.Add("--screenshot needs a file name");
        }

        var dataDir = result.GetValue(_dataDir);
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
        {
            errors.Add("--data-dir needs a folder name");
        }

        // The gate for all the checks above: past it each number was read and lies in range, and
        // the ?? defaults below only unwrap the nullable types.
        if (errors.Count > 0)
        {
            return LaunchOutcome.Fail(errors);
        }

        // A size counts as chosen when typed, even if it equals the default, as with --width 540.
        return LaunchOutcome.Run(new LaunchOptions
        {
            DataDirectory = dataDir ?? DefaultDataDirectory(environment),
            ResetProgress = result.GetValue(_resetProgress),
            Seed = seed,
            Width = width ?? LaunchOptions.DefaultWidth,
            Height = height ?? LaunchOptions.DefaultHeight,
            IsSizeChosen = result.GetResult(_width) is { Implicit: false } || result.GetResult(_height) is { Implicit: false },
            Mode = mode,
            Seconds = seconds,
            ScreenshotPath = screenshot,
            Frames = frames ?? LaunchOptions.DefaultFrames,
            Autoplay = result.GetValue(_autoplay),
            ReportPath = report,
        });
    }

    /// <summary>$XDG_DATA_HOME/wagonworks when it names an absolute folder, else ~/.local/share/wagonworks.</summary>
    public static string DefaultDataDirectory(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "wagonworks");
        }

        // HOME comes before the system's profile folder, which is asked only when HOME is unset or
        // empty.
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "wagonworks");
    }

    /// <summary>
    /// True only when the option was typed: an absent one has no result, or an implicit one made
    /// from a default.
    /// </summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    /// <summary>The option's whole number, its default when not given, or null after adding the error.</summary>
    private static int? WholeNumber(ParseResult result, Option<string> option, List<string> errors, int fallback)
    {
        if (!Given(result, option))
        {
            return fallback;
        }

        var text = result.GetValue(option) ?? string.Empty;
        // Only a leading sign is allowed: "-5" is read, while "1.5", "1,5" and " 5" are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // "3000000000" is a number but exceeds int's 2147483647, so it is called too big rather
        // than not a number.
        errors.Add(IsLongDigitRun(text)
            ? $"{option.Name} is too big: {text}"
            : $"{option.Name} must be a whole number; \"{text}\" is not a number");
        return null;
    }

    private static bool IsLongDigitRun(string text)
    {
        var digits = text.TrimStart('-');
        // The length test matters because All is true for an empty string: a lone "-" must not
        // pass as digits.
        return digits.Length > 0 && digits.All(char.IsAsciiDigit);
    }

    /// <summary>
    /// A value out of range is still returned after its error is added; the caller must check the
    /// list before using it.
    /// </summary>
    private double Seconds(ParseResult result, List<string> errors, double fallback)
    {
        if (!Given(result, _seconds))
        {
            return fallback;
        }

        // "NaN" and "Infinity" parse as doubles, hence the finite test; NaN would also slip past
        // both range comparisons below. "1e3" is accepted as 1000.
        var text = result.GetValue(_seconds) ?? string.Empty;
        // Float allows no group separators: "1,5" is a mistake, not fifteen.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
        {
            errors.Add($"--seconds must be a number of seconds; \"{text}\" is not a number");
            return fallback;
        }

        // Both ends are allowed: 0, and 604800, which is 7 × 24 × 3600.
        if (seconds < 0)
        {
            errors.Add($"--seconds must be 0 or more, not {text}");
        }
        else if (seconds > MaxSeconds)
        {
            errors.Add($"--seconds must be at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)} (a week of game time), not {text}");
        }

        return seconds;
    }

    private static void CheckSide(List<string> errors, string name, int? given)
    {
        // Null means the number could not be read and its error is already listed.
        if (given is not { } value)
        {
            return;
        }

        if (value is < MinWindowSide or > MaxWindowSide)
        {
            errors.Add($"{name} must be between {MinWindowSide} and {MaxWindowSide} pixels, not {value}");
        }
    }
}
