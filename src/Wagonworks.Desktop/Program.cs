using Wagonworks.Desktop.Hosting;
using Wagonworks.Desktop.Launch;
using Wagonworks.Desktop.Window;

namespace Wagonworks.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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

        return Run(options);
    }

    private static int Run(LaunchOptions options)
    {
        if (options.Mode != RunMode.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine($"cannot open a window: {problem}; use --headless");
            return 1;
        }

        GameSession session;
        try
        {
            session = GameSession.Open(options, new System.Numerics.Vector2(options.Width, options.Height));
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using (session)
        {
            if (session.RecoveryMessage is { } recovery)
            {
                Console.Error.WriteLine(recovery);
            }

            var pilot = options.Autoplay ? new Wagonworks.Game.Tools.AutoPilot(session.Simulation) { RunsRestaurant = true } : null;
            if (options.Mode == RunMode.Headless)
            {
                var result = HeadlessRunner.Run(session.Simulation, options.Seconds, options.Seed, pilot, options.ReportPath);
                Console.Out.WriteLine(result.Summary);
                if (result.Failure is { } failure)
                {
                    Console.Error.WriteLine($"the run stopped at {session.Simulation.Time:0.##} s of game time: {failure}");
                    return 1;
                }

                return 0;
            }

            // A screenshot can show a moment later in play: that much game time runs first, unseen.
            HeadlessRunner.Play(session.Simulation, (int)Math.Round(options.Seconds / Wagonworks.Game.Simulation.FrameSeconds), pilot);
            using var window = new GameWindow(session, options, GameCaptureHooks.For(session.Simulation), pilot);
            return window.Run(Console.Out, Console.Error);
        }
    }
}
