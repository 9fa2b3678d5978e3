using System.Numerics;
using Wagonworks.Desktop.Hosting;
using Wagonworks.Desktop.Launch;
using Wagonworks.Desktop.Window;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;

namespace Wagonworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        // First, while no thread of ours can be reading the environment.
        ComposeTable.SkipForThisRun();
        // Neither needs the command line: both are ready by the time it is read and the folder taken.
        // The first open of the save would otherwise load SQLite while the player waits.
        _ = BackgroundWork<bool>.Start("sqlite warm-up", WarmSqlite);
        var settings = BackgroundWork<SettingsValues>.Start("settings reader", ReadSettings);
        // The runtime's own per-type tables, made here instead of the first time play needs each one, minutes in.
        _ = BackgroundWork<bool>.Start("runtime warm-up", WarmRuntime);
        var parser = new LaunchParser();
        var outcome = parser.Parse(args, Environment.GetEnvironmentVariable);
        if (outcome.IsError)
        {
            foreach (var line in outcome.Errors)
            {
                Console.Error.WriteLine(line);
            }

            Console.Error.WriteLine();
            Console.Error.Write(parser.Usage);
            return 2;
        }

        if (outcome.Options is not { } options)
        {
            Console.Out.Write(outcome.Text);
            return 0;
        }

        StartupTrace.Mark("parsed");
        return Run(options, settings);
    }

    private static bool WarmSqlite()
    {
        var isWarm = SqliteKeyValueStore.WarmUp();
        StartupTrace.Mark("sqlite warm");
        return isWarm;
    }

    private static bool WarmRuntime()
    {
        RuntimeWarmUp.Run(typeof(Simulation).Assembly, typeof(RuntimeWarmUp).Assembly);
        StartupTrace.Mark("runtime warm");
        return true;
    }

    private static SettingsValues ReadSettings()
    {
        var values = SettingsFile.LoadDefault();
        StartupTrace.Mark("settings read");
        return values;
    }

    private static int Run(LaunchOptions options, BackgroundWork<SettingsValues> settings)
    {
        if (options.Mode != RunMode.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"cannot open a window: {problem}; use --headless");
            return 1;
        }

        StartupTrace.Mark("display checked");
        SessionStart start;
        try
        {
            // Everything that may refuse the start, before a window opens.
            start = SessionStart.Begin(options, settings.Join);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        if (start.RecoveryMessage is { } recovery)
        {
            Console.Error.WriteLine(recovery);
        }

        return options.Mode == RunMode.Headless ? RunHeadless(start, options) : RunWindow(start, options);
    }

    private static int RunHeadless(SessionStart start, LaunchOptions options)
    {
        GameSession session;
        try
        {
            session = GameSession.Build(start, ScreenSize(options));
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (session)
        {
            var result = HeadlessRunner.Run(session.Simulation, options.Seconds, options.Seed, Pilot(session, options), options.ReportPath);
            Console.Out.WriteLine(result.Summary);
            if (result.Failure is { } failure)
            {
                Console.Error.WriteLine($"the run stopped at {session.Simulation.Time:0.##} s of game time: {failure}");
                return 1;
            }

            return 0;
        }
    }

    /// <summary>The scene builds on its own thread while this one opens the window; the first frame waits for both.</summary>
    private static int RunWindow(SessionStart start, LaunchOptions options)
    {
        var building = BackgroundWork<(GameSession Session, AutoPilot? Pilot)>.Start("scene builder", () => BuildForWindow(start, options));
        // Held back until the build is judged: a start the build refuses says only that, as it did before any window.
        using var windowProblem = new StringWriter();
        var isOpen = GameWindow.OpenHidden(options, windowProblem);
        GameSession session;
        AutoPilot? pilot;
        try
        {
            (session, pilot) = building.Join();
            StartupTrace.Mark("scene joined");
        }
        catch (StartupException e)
        {
            if (isOpen)
            {
                GameWindow.CloseUnused();
            }

            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (session)
        {
            if (!isOpen)
            {
                Console.Error.Write(windowProblem.ToString());
                return 1;
            }

            using var window = new GameWindow(session, options, GameCaptureHooks.For(session.Simulation), pilot);
            return window.Run(Console.Out, Console.Error);
        }
    }

    private static (GameSession Session, AutoPilot? Pilot) BuildForWindow(SessionStart start, LaunchOptions options)
    {
        var session = GameSession.Build(start, ScreenSize(options));
        try
        {
            var pilot = Pilot(session, options);
            // A screenshot can show a moment later in play: that much game time runs first, unseen.
            HeadlessRunner.Play(session.Simulation, (int)Math.Round(options.Seconds / Wagonworks.Game.Simulation.FrameSeconds), pilot);
            return (session, pilot);
        }
        catch
        {
            session.Dispose();
            throw;
        }
    }

    private static AutoPilot? Pilot(GameSession session, LaunchOptions options) =>
        options.Autoplay ? new AutoPilot(session.Simulation) { RunsRestaurant = true } : null;

    private static Vector2 ScreenSize(LaunchOptions options) => new(options.Width, options.Height);
}
