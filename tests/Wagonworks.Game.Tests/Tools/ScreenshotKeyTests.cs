/*
 * Presses F12 in a running simulation and checks which file path the screenshot component picks.
 * The data directory is a fresh temporary folder, so the numbering depends on nothing but the one
 * picture placed there first.
 */
using Wagonworks.Engine.Input;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Tests.Tools;

public sealed class ScreenshotKeyTests
{
    [Fact]
    public void F12NamesAPictureInTheDataFoldersScreenshotsNeverOverAnEarlierOne()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "wagonworks-shots-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(dataDir, "screenshots");
        Directory.CreateDirectory(folder);
        // Number 001 is taken before the game starts, so the next free name must be 002.
        File.WriteAllBytes(Path.Combine(folder, "screenshot-android-001.png"), [1]);
        try
        {
            using var simulation = Simulation.Create(new SimulationOptions { Seed = 1, DataDirectory = dataDir });
            simulation.Step(Simulation.FrameSeconds);
            var shooter = simulation.Scene.Find<ExtraPrimitiveScreenshooter>()!;

            simulation.Input.PressKey(Key.F12);
            simulation.Step(Simulation.FrameSeconds);

            Assert.Equal(Path.Combine(folder, "screenshot-android-002.png"), shooter.PendingPath);
            Assert.True(ExtraPrimitiveScreenshooter.IsTakingScreenshot);
            shooter.MarkTaken();
            Assert.Null(shooter.PendingPath);
        }
        finally
        {
            // Runs after a failed assertion too; by then the simulation, declared inside the try,
            // has been disposed.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
