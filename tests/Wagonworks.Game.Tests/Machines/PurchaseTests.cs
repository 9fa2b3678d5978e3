/*
 * Covers buying a machine by standing on its buy pad, from the payment to the finished build,
 * along with refusal, reload and the level ending mid-purchase. Most scenarios seed the store's
 * balance before GameRun.Start, set the cost table there, tap to play, walk to the pad and step
 * frames while sampling state. The price leaves the store at once, whereas the shown balance and
 * the built share follow coin by coin, so the tests check the two separately.
 */
using Wagonworks.Engine.Storage;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Machines;

public sealed class PurchaseTests
{
    private const double Frame = Simulation.FrameSeconds;

    /// <summary>
    /// Three coins take 0.1 s each. Fifty at that pace would need 5 s, but the whole payment is
    /// held to 1 s, which makes 0.02 s a coin.
    /// </summary>
    [Theory]
    [InlineData(3, 0.3)]
    [InlineData(50, 1.0)]
    public void StandingOnTheBuyPadPaysAtOnceThenCoinsFlyInOneByOneAndTheMachineStartsWorking(int price, double payingSeconds)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 60);
        // The first entry of the table is the price of an unbought machine; the later ones are for
        // upgrades. The seeded 60 covers both tested prices.
        using var run = GameRun.Start(store, s => s.LevelCosts = [price, 100, 180]);
        run.TapToPlay();
        var machine = (BoxSource)run.Find<CargoWagon>().Machines[0];
        Assert.False(machine.IsBought);
        Assert.False(machine.Popup.GameObject.ActiveSelf);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), machine._buyPad!.PriceText);

        // Negative means not bought yet, so the samplers below can tell a real purchase time from
        // none.
        var boughtAt = -1.0;
        var storedAtPurchase = -1;
        machine.Popup.BuyButtonClickedEvent.AddListener(() =>
        {
            boughtAt = run.Sim.Time;
            // Read inside the purchase event, before the coins have flown, to prove that the store
            // is charged the full price up front.
            storedAtPurchase = store.GetInt("Money");
        });
        var coinTimes = new List<double>();
        var shown = new List<int>();
        Money.MoneyUpdatedEvent.AddListener(() =>
        {
            // Keeps one time per new balance: updates before the purchase, at the untouched 60, or
            // repeating a balance already seen would shift the coin index used below.
            if (boughtAt >= 0 && Money.Instance.Count < 60 && !shown.Contains(Money.Instance.Count))
            {
                coinTimes.Add(run.Sim.Time);
                shown.Add(Money.Instance.Count);
            }
        });
        var percents = new List<float>();

        Walking.WalkTo(run, machine._buyPad.Transform.Position, 0.2f);
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                // Stores a value only when it changes, so the list holds the steps of the build
                // and not one entry per frame.
                if (boughtAt >= 0 && (percents.Count == 0 || percents[^1] != machine.BuiltPercent))
                {
                    percents.Add(machine.BuiltPercent);
                }

                return machine.BuiltPercent == 1f;
            },
            3));

        Assert.Equal(60 - price, storedAtPurchase);
        Assert.Equal(60 - price, store.GetInt("Money"));
        Assert.Equal(60 - price, Money.Instance.Count);
        // For a price of 3 this expects 59, 58, 57: the balance falls by one per coin and skips
        // nothing.
        Assert.Equal(Enumerable.Range(0, price).Select(i => 59 - i), shown);
        for (var i = 0; i < coinTimes.Count; i++)
        {
            // Coin i leaves at its share of the paying time, to within the frame that runs it.
            var due = (i + 1) * payingSeconds / price;
            // With a price of 3 the coins are due 0.1, 0.2 and 0.3 s after the purchase; with 50
            // the first is due at 0.02 s and the last at 1 s. Two frames either way absorb the
            // rounding to whole frames.
            Assert.InRange(coinTimes[i] - boughtAt, due - (2 * Frame), due + (2 * Frame));
        }

        Assert.Equal(1f, percents[^1]);
        // Entry 0 is the unbuilt state at the purchase, so entry 1 is the share added by the first
        // coin.
        Assert.Equal(1f / price, percents[1], 4);
        Assert.True(machine.IsBought);
        Assert.True(machine.IsWorking);
        Assert.True(machine.Popup.GameObject.ActiveSelf);
        Assert.False(machine._buyPad.GameObject.ActiveSelf);
        Assert.False(machine._smokeParticles!.IsEmitting);
        // Must be read before any further step, since the shake is checked in the frame that
        // completes the build.
        Assert.True(run.Sim.Scene.Cameras.IsShaking);
        // The key joins the machine's name and the global level; its value is the machine's level,
        // 1 after buying.
        Assert.Equal(1, store.GetInt("UpgradeLevel_BoxSource2_1"));

        // The player still stands in its zone: the first box made (1 s, then 0.1 s and a 0.5 s flight) is handed over.
        Assert.True(run.Sim.StepUntil(() => PlayerLoader.PlayerCarryLoader.CurrentLoad == 1, 2));
    }

    [Fact]
    public void ThreeCoinsBuildTheMachineInThirdsWhileTheSmokeRuns()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 10);
        using var run = GameRun.Start(store, s => s.LevelCosts = [3, 100]);
        run.TapToPlay();
        var machine = run.Find<CargoWagon>().Machines[0];
        var percents = new List<float>();
        var smokeWhileBuilding = true;
        // The balance of 10 exceeds the price of 3, so arriving on the pad is enough to buy.
        Walking.WalkTo(run, machine._buyPad!.Transform.Position, 0.2f);
        run.Sim.StepUntil(
            () =>
            {
                if (machine.IsBought && (percents.Count == 0 || percents[^1] != machine.BuiltPercent))
                {
                    percents.Add(machine.BuiltPercent);
                    // One sample without smoke leaves the flag false for good. The finished state
                    // is exempt, because the smoke has stopped by then.
                    smokeWhileBuilding &= machine.BuiltPercent == 1f || machine._smokeParticles!.IsEmitting;
                }

                return machine.BuiltPercent == 1f;
            },
            3);

        // The leading 0 shows that the machine counts as bought before any of it is built.
        Assert.Equal([0f, 1f / 3f, 2f / 3f, 1f], percents);
        Assert.True(smokeWhileBuilding);
        Assert.False(machine._smokeParticles!.IsEmitting);
    }

    [Fact]
    public void ARefusedPurchaseChangesNothingAndIsAskedOncePerVisit()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 2);
        // No cabin guests: no ticket money lies on the sleeping wagon's cash stack to be counted.
        using var run = GameRun.Start(store, s =>
        {
            s.LevelCosts = [3, 100];
            s.Difficulty = 0f;
        });
        run.TapToPlay();
        var machine = run.Find<CargoWagon>().Machines[0];
        var refusals = 0;
        Money.MoneyNotEnoughEvent.AddListener(() => refusals++);
        var pad = machine._buyPad!;

        Walking.WalkTo(run, pad.Transform.Position, 0.2f);
        // Two seconds on the pad would give a request repeated per frame ample time to raise the
        // count above one.
        run.Step(2);

        Assert.Equal(1, refusals);
        Assert.False(machine.IsBought);
        Assert.Equal(2, store.GetInt("Money"));
        Assert.Equal(2, Money.Instance.Count);
        Assert.False(store.HasKey("UpgradeLevel_BoxSource2_1"));
        Assert.True(pad.GameObject.ActiveSelf);
        Assert.False(machine.Popup.GameObject.ActiveSelf);
        Assert.Equal("UpdateEmpty", UI.UI.Wallet.AnimationState);
        // Counts money items across the whole scene, so no coin may have been thrown for a refused
        // purchase.
        Assert.Equal(0, MachineKit.CountItems(run, ItemType.Money));

        // Stepping off and back on asks again.
        Walking.WalkTo(run, pad.Transform.Position + new System.Numerics.Vector3(-2f, 0f, 0f), 0.2f);
        Walking.WalkTo(run, pad.Transform.Position, 0.2f);
        run.Step(1);
        Assert.Equal(2, refusals);
    }

    /// <summary>
    /// The stored key ends in 1, so it is found on global level 1 and ignored on level 2, where the
    /// machine starts unbought at level 0 with its pad showing.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AMachineBoughtOnThisLevelIsStillBoughtAfterAReloadButNotOnTheNextLevel(int globalLevel, bool bought)
    {
        var store = new MemoryKeyValueStore();
        // Both values must be in the store before the run starts, because the machine's state is
        // checked without a single step after it.
        store.SetInt("UpgradeLevel_BoxSource2_1", 1);
        store.SetInt("GlobalLevel", globalLevel);
        using var run = GameRun.Start(store);
        var machine = run.Find<CargoWagon>().Machines[0];

        Assert.Equal(bought, machine.IsBought);
        Assert.Equal(bought ? 1 : 0, machine.CurrentLevel);
        Assert.Equal(bought, machine.Popup.GameObject.ActiveSelf);
        Assert.Equal(!bought, machine._buyPad!.GameObject.ActiveSelf);
        Assert.Equal(bought, machine.IsWorking);
    }

    [Fact]
    public void AMachineBuiltByDefaultStartsShownAndWorking()
    {
        using var run = GameRun.Start();
        var source = run.Find<CargoWagon>().BoxSource;
        Assert.True(source.IsBought);
        Assert.True(source.IsWorking);
        Assert.True(source.Popup.GameObject.ActiveSelf);
        Assert.True(source._visual.ActiveSelf);
        // A machine built by default has no pad at all, unlike a bought one, whose pad exists but
        // is inactive.
        Assert.Null(source._buyPad);
        Assert.Equal("0/1", source.Popup.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APadTheLevelEndsOnBuysNothingForThePlayerFrozenOnIt(bool won)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 60);
        using var run = GameRun.Start(store, s => s.LevelCosts = [3, 100, 180]);
        run.TapToPlay();
        var machine = (BoxSource)run.Find<CargoWagon>().Machines[0];
        var pad = machine._buyPad!;
        var player = run.Find<global::Wagonworks.Game.Player.Player>().Transform;

        // The level ends in the very frame the player steps onto the pad.
        Assert.True(run.Sim.StepUntil(
            () =>
            {
                // Checked before steering, so stepping stops in the first frame the pad reports
                // the player and no later frame can complete the purchase.
                if (pad.IsPlayerOn)
                {
                    return true;
                }

                var d = pad.Transform.Position - player.Position;
                run.Sim.Input.Joystick = Walking.StickToward(d with { Y = 0f });
                return false;
            },
            10));
        run.Sim.Input.Joystick = System.Numerics.Vector2.Zero;
        if (won)
        {
            GameProgress.Instance.Win();
        }
        else
        {
            GameProgress.StartLose();
        }

        // Far longer than the 0.3 s that three coins take, so a purchase that was merely delayed
        // would be noticed.
        run.Step(3);

        Assert.True(pad.IsPlayerOn);
        Assert.False(machine.IsBought);
        Assert.Equal(60, Money.Instance.Count);
        Assert.Equal(60, store.GetInt("Money"));
        Assert.False(store.HasKey("UpgradeLevel_BoxSource2_1"));
        // Looks under the next level's key as well, so a purchase recorded after the level number
        // has moved on would be caught.
        Assert.False(store.HasKey("UpgradeLevel_BoxSource2_2"));
    }

    [Fact]
    public void AWinWhileTheCoinsStillFlyShowsTheFinalBalanceWithoutCountingDown()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Money", 60);
        using var run = GameRun.Start(store, s => s.LevelCosts = [50, 100, 180]);
        // Before play the start screen's own wallet shows the balance, and the in-game one is
        // hidden until the tap.
        Assert.False(UI.UI.Wallet.GameObject.ActiveInHierarchy);
        Assert.Equal("60", UI.UI.StartScreen.Wallet.Text);
        run.TapToPlay();
        Assert.True(UI.UI.Wallet.GameObject.ActiveInHierarchy);
        var machine = (BoxSource)run.Find<CargoWagon>().Machines[0];

        Walking.WalkTo(run, machine._buyPad!.Transform.Position, 0.2f);
        Assert.True(run.Sim.StepUntil(() => machine.IsBought, 1));
        // Makes sure the scenario is real: the final balance is 60 - 50 = 10, so anything above it
        // means coins are still to be counted.
        Assert.True(Money.Instance.Count > 10);
        GameProgress.Instance.Win();
        UI.UI.SetWinScreen();

        var shown = new HashSet<string>();
        // Samples the win screen for 1.5 s, longer than the 1 s the fifty coins would take, so any
        // intermediate balance would land in the set.
        run.Sim.StepUntil(
            () =>
            {
                shown.Add(UI.UI.WinScreen.Wallet.Text);
                return false;
            },
            1.5);

        Assert.Equal(["10"], shown);
        Assert.Equal(10, Money.Instance.Count);
        Assert.False(UI.UI.Wallet.GameObject.ActiveInHierarchy);
    }
}
