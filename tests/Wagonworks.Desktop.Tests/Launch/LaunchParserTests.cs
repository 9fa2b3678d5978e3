/*
 * Pins down how a command line becomes launch options, a help text or a list of errors. Parse
 * splits a line into arguments and gives LaunchParser a lookup in place of the real environment,
 * so results do not depend on the machine. A good line yields Options; a wrong one yields errors
 * and no Options, and help yields text and no Options. The remaining tests fix the limits, the
 * wording of errors and the choice of the default data folder.
 */
using Wagonworks.Desktop.Launch;

namespace Wagonworks.Desktop.Tests.Launch;

public class LaunchParserTests
{
    /// <summary>
    /// Both variables are set, so the default folder /xdg/wagonworks also shows that XDG_DATA_HOME
    /// wins over HOME.
    /// </summary>
    private static readonly Dictionary<string, string?> Env = new() { ["XDG_DATA_HOME"] = "/xdg", ["HOME"] = "/home/p" };

    /// <summary>
    /// The line is cut at spaces without any quoting, so a test argument cannot contain one. An
    /// empty line gives no arguments at all.
    /// </summary>
    private static LaunchOutcome Parse(string line, IReadOnlyDictionary<string, string?>? env = null)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lookup = env ?? Env;
        return new LaunchParser().Parse(args, name => lookup.GetValueOrDefault(name));
    }

    [Fact]
    public void NoArgumentsOpensThePortraitWindowOnTheDefaultData()
    {
        var options = Parse(string.Empty).Options!;

        Assert.Equal(RunMode.Window, options.Mode);
        Assert.Equal((540, 1080), (options.Width, options.Height));
        Assert.Equal(Path.Combine("/xdg", "wagonworks"), options.DataDirectory);
        Assert.False(options.ResetProgress);
        Assert.Equal(0, options.Seed);
        Assert.Null(options.ScreenshotPath);
    }

    [Fact]
    public void EveryOptionReachesTheOptions()
    {
        var options = Parse("--data-dir /d --reset-progress --seed 7 --width 300 --height 640").Options!;

        Assert.Equal("/d", options.DataDirectory);
        Assert.True(options.ResetProgress);
        Assert.Equal(7, options.Seed);
        Assert.Equal((300, 640), (options.Width, options.Height));
    }

    /// <summary>
    /// Seconds count in both modes but default differently: LaunchOptions.DefaultSeconds for a
    /// headless run, 0 for a screenshot. Frames are 90 unless a screenshot asks for another number.
    /// </summary>
    [Theory]
    [InlineData("--headless --seconds 30", "Headless", 30.0, 90)]
    [InlineData("--headless", "Headless", LaunchOptions.DefaultSeconds, 90)]
    [InlineData("--headless --seconds 0", "Headless", 0.0, 90)]
    [InlineData("--screenshot shot.png", "Screenshot", 0.0, 90)]
    [InlineData("--screenshot shot.png --frames 3", "Screenshot", 0.0, 3)]
    [InlineData("--screenshot shot.png --seconds 45", "Screenshot", 45.0, 90)]
    public void ModesTakeTheirOwnNumbers(string line, string mode, double seconds, int frames)
    {
        var options = Parse(line).Options!;

        Assert.Equal(Enum.Parse<RunMode>(mode), options.Mode);
        Assert.Equal(seconds, options.Seconds);
        Assert.Equal(frames, options.Frames);
    }

    /// <summary>
    /// The rows cover unknown words, values that are missing, malformed or out of range, numbers
    /// given without the mode they belong to, and two modes at once.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--width abc")]
    [InlineData("--width 199")]
    [InlineData("--height 100")]
    [InlineData("--width 20000")]
    [InlineData("--width")]
    [InlineData("--seed x")]
    [InlineData("--headless --seconds -1")]
    [InlineData("--headless --seconds NaN")]
    [InlineData("--screenshot a.png --frames 0")]
    [InlineData("--seconds 5")]
    [InlineData("--frames 5")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--data-dir")]
    public void WrongOrOutOfRangeOptionsAreErrors(string line)
    {
        var outcome = Parse(line);

        Assert.True(outcome.IsError);
        // An error leaves no half-filled options, so a caller cannot start the game with them by
        // mistake.
        Assert.Null(outcome.Options);
        Assert.All(outcome.Errors, e => Assert.False(string.IsNullOrWhiteSpace(e)));
    }

    [Fact]
    public void AnErrorNamesTheOptionAndTheRule()
    {
        // One mistake gives exactly one error, and it must state the smallest width, 200, which
        // 150 falls below.
        var error = Assert.Single(Parse("--width 150").Errors);

        Assert.Contains("--width", error, StringComparison.Ordinal);
        Assert.Contains("200", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row expects one error. "3O0" holds the letter O, and "1,5" a comma, which is refused so
    /// that the result does not depend on the locale. 4294967296 is 2 to the power of 32: all
    /// digits, but beyond a 32-bit integer, so it is called too big and not "not a number".
    /// </summary>
    [Theory]
    [InlineData("--headless --seconds abc", "not a number")]
    [InlineData("--headless --seconds 1,5", "not a number")]
    [InlineData("--seed x", "not a number")]
    [InlineData("--width 3O0", "not a number")]
    [InlineData("--headless --seconds 604801", "at most 604800")]
    [InlineData("--headless --seconds 1e12", "at most 604800")]
    [InlineData("--seed 4294967296", "too big")]
    [InlineData("--report r.json", "--headless")]
    public void ABadNumberIsToldInWordsWithTheLimitAndNoTypeName(string line, string said)
    {
        var error = Assert.Single(Parse(line).Errors);

        Assert.Contains(said, error, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Int32", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AWeekOfGameTimeAndAReportAreAccepted()
    {
        // 604800 is 7 * 24 * 3600, one week in seconds. The limit itself is allowed; 604801 is
        // refused above.
        var options = Parse("--headless --seconds 604800 --report r.json").Options!;

        Assert.Equal(604800, options.Seconds);
        Assert.Equal("r.json", options.ReportPath);
        Assert.Equal(1.5, Parse("--headless --seconds 1.5").Options!.Seconds);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpShowsEveryOptionAndStartsNothing(string line)
    {
        var outcome = Parse(line);

        // Help is neither an error nor a start: IsError is false while Options is null, so a
        // caller has to check both.
        Assert.False(outcome.IsError);
        Assert.Null(outcome.Options);
        // A new option has to be added to this list by hand, or its absence from the help goes
        // unnoticed.
        foreach (var option in new[] { "--data-dir", "--reset-progress", "--seed", "--width", "--height", "--headless", "--seconds", "--screenshot", "--frames", "--autoplay", "--report" })
        {
            Assert.Contains(option, outcome.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void UsageIsTheHelpText() => Assert.Equal(Parse("--help").Text, new LaunchParser().Usage);

    /// <summary>
    /// XDG_DATA_HOME counts only as an absolute path. A relative, empty or unset value falls back
    /// to .local/share under HOME.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/wagonworks")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/wagonworks")]
    [InlineData("", "/home/p", "/home/p/.local/share/wagonworks")]
    [InlineData(null, "/home/p", "/home/p/.local/share/wagonworks")]
    public void TheDefaultDataFolderFollowsXdg(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // Both sides are brought to the platform's separator, since the expected paths are written
        // with forward slashes and Path.Combine may mix the two on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), LaunchParser.DefaultDataDirectory(name => env.GetValueOrDefault(name)).Replace('/', Path.DirectorySeparatorChar));
    }
}
