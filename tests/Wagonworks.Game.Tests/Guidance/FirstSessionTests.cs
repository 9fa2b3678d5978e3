/*
 * Plays whole sessions on the simulated game and checks that the tutorial carries a player through
 * to a win. One test plays a newcomer who acts only on what the tutorial shows: StepUntil calls
 * its condition over and over, and that condition both checks the state and sets the next input
 * through DoWhatTheTutorialShows. The other test lets AutoPilot drive a plain frame loop. Both end
 * by comparing the stored tutorial step with ScreenCount, the value a finished tutorial leaves
 * behind.
 */
using System.Numerics;
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Tools;
using Wagonworks.Game.Tutorial;
using TutorialService = Wagonworks.Game.Tutorial.Tutorial;

namespace Wagonworks.Game.Tests.Guidance;

public sealed class FirstSessionTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ANewPlayerWhoOnlyFollowsTheTutorialFinishesEveryStepAndLevelOneWithinTenMinutes(int seed)
    {
        var store = new MemoryKeyValueStore();
        using var run = GameRun.Start(store, seed: seed, tutorial: true);
        run.TapToPlay();
        var steps = TutorialService.ScreenCount;
        // Minus infinity makes the first "now - tappedAt" infinite, so the half-second gap never
        // holds back the first tap.
        var tappedAt = double.NegativeInfinity;
        var seen = new HashSet<int>();
        var won = run.Sim.StepUntil(
            () =>
            {
                Assert.False(UI.UI.LoseScreen.GameObject.ActiveInHierarchy, "the new player lost the level");
                // Game over passes if either the win screen is up or the global level has already
                // moved past 1; with neither, it counts as a loss.
                Assert.False(GameProgress.Instance.IsGameOver && !UI.UI.WinScreen.GameObject.ActiveInHierarchy && !Won(), "the level ended without a win");
                // Leaves before the index is recorded or any input is given, so the finishing call
                // adds nothing to the seen steps.
                if (GameProgress.Instance.IsGameOver)
                {
                    return true;
                }

                seen.Add(TutorialService.Index);
                DoWhatTheTutorialShows(run, ref tappedAt);
                return false;
            },
            600);

        Assert.True(won, $"level 1 was not won; the tutorial stood at step {TutorialService.Index}: {TutorialRun.Caption}; player {Walking.PlayerPosition(run)} target {TutorialRun.Guide?.CurrentTarget} button {TutorialRun.Guide?.CurrentButton?.ScreenRect} money {Money.Instance.Reserved} screen {UI.UI.LocomotiveUpgradeScreen.GameObject.ActiveInHierarchy}");
        Assert.True(UI.UI.WinScreen.GameObject.ActiveInHierarchy);
        Assert.Equal(steps, TutorialService.Index);
        Assert.Equal(steps, store.GetInt(TutorialService.StoreKey));
        // A correct final index alone would not show a step that was jumped over, so each index
        // from 0 to steps - 1 must have been seen while playing.
        for (var i = 0; i < steps; i++)
        {
            Assert.Contains(i, seen);
        }

        // Past step 15 the level slot moves on with the win.
        Assert.Equal(2, store.GetInt(GameProgress.CurrentLevelKey));
    }

    [Fact]
    public void TheBotPlaysThroughTheTutorialAndTheLevelSlotAdvancesAfterIt()
    {
        var store = new MemoryKeyValueStore();
        using var sim = Simulation.Create(new SimulationOptions { Seed = 11, Store = store });
        var pilot = new AutoPilot(sim);
        // The cap is 60 * 420 = 25,200 frames. Running into it does not fail by itself; the
        // assertions after the loop do that.
        for (var frame = 0; frame < 60 * 420 && GameProgress.GlobalLevel < 3; frame++)
        {
            pilot.BeforeFrame();
            sim.Frame(Simulation.FrameSeconds);
        }

        Assert.Equal(TutorialService.ScreenCount, store.GetInt(TutorialService.StoreKey));
        Assert.True(GameProgress.GlobalLevel >= 3, "the bot won two levels");
        Assert.True(GameProgress.CurrentLevel >= 3, "the level slot advanced once the tutorial was done");
    }

    private static bool Won() => GameProgress.GlobalLevel > 1;

    /// <summary>Touches a card once it asks, taps the button the ring sits on, else walks the way the floor arrow points.</summary>
    private static void DoWhatTheTutorialShows(GameRun run, ref double tappedAt)
    {
        var input = run.Sim.Input;
        // Unscaled time is needed because a card sets the time scale to 0: on the game's clock the
        // half-second gap would never pass.
        var now = run.Sim.Scene.Time.UnscaledTime;
        var screen = TutorialService.Current;
        // Each path through this method writes the joystick, so a direction from an earlier call
        // cannot linger while a card or button is handled.
        if (screen is null || !TutorialRun.Director.IsShown)
        {
            input.Joystick = Vector2.Zero;
            return;
        }

        if (screen.Extention<TutorialExtention_TouchDownScreen>() is { } card)
        {
            input.Joystick = Vector2.Zero;
            // Cards and buttons share tappedAt, so a tap that closes a card also delays the next
            // button press by half a second.
            if (card.IsContinueShown && now - tappedAt > 0.5)
            {
                tappedAt = now;
                input.Tap(GameRun.ScreenCenter);
            }

            return;
        }

        var guide = TutorialRun.Guide!;
        if (guide.CurrentButton is { } button)
        {
            input.Joystick = Vector2.Zero;
            if (now - tappedAt > 0.5)
            {
                tappedAt = now;
                input.Tap(button.ScreenRect.Center);
            }

            return;
        }

        var arrow = TutorialExtention_ArrowPlayer.Instance;
        var player = Walking.PlayerPosition(run);
        // The floor arrow wins over the target while it has somewhere to point. Without it, the
        // distance is taken with both heights zeroed: at 1 unit the player goes on with the stick
        // halved, at 0.2 it stands still.
        if (arrow is { To: not null })
        {
            input.Joystick = Walking.StickToward(arrow.ArrowPivot.Forward);
        }
        else if (guide.CurrentTarget is { } target && Vector3.Distance(target.Position with { Y = 0 }, player with { Y = 0 }) > 0.25f)
        {
            // The arrow steps aside right by the target: the last steps go to the ring.
            var d = target.Position - player;
            input.Joystick = Walking.StickToward(d with { Y = 0 }) * 0.5f;
        }
        else
        {
            input.Joystick = Vector2.Zero;
        }
    }
}
