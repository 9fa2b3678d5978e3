/*
 * Checks the life of pooled items such as boxes, coal and money packs: taken, released, held back
 * for the rest of the frame, then handed out again as if new. The pools hang on GeneralSettings
 * and belong to the loaded level, so each test starts a run of its own. Tests that expect reuse
 * step one frame between Release and the next Take.
 */
using System.Numerics;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Tests.Items;

public sealed class ItemPoolTests
{
    private const double Frame = Simulation.FrameSeconds;

    [Fact]
    public void AReleasedItemComesBackOnALaterFrameStandingAsAFreshOne()
    {
        using var run = GameRun.Start();
        var pool = GeneralSettings.Boxes;
        var cargo = run.Find<CargoWagon>().Transform;
        var box = pool.Take(cargo);
        // The pose is changed on purpose, so that a Take which forgot to reset it would show.
        box.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        box.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        box.Release();

        Assert.True(box.IsInPool);
        Assert.False(box.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(box, run.Sim.Scene.FindAll<Pickupable>());
        // Someone may still hold it this frame: it is not handed out again before the next.
        Assert.NotSame(box, pool.Take(cargo));

        run.Step(Frame);
        var again = pool.Take(cargo);

        Assert.Same(box, again);
        Assert.False(again.IsInPool);
        Assert.True(again.GameObject.ActiveInHierarchy);
        Assert.Same(cargo, again.Transform.Parent);
        Assert.Equal(pool.Template.LocalPosition, again.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, again.Transform.LocalRotation);
        // The first box and the one made while it was held back make two; the last Take created
        // nothing.
        Assert.Equal(2, pool.CreatedCount);
    }

    [Fact]
    public void AnItemTakenAtAPointOfTheWorldHasNoParent()
    {
        using var run = GameRun.Start();
        var pool = GeneralSettings.Coal;
        // Leaves a free item that used to have a parent, so the Take at a world point has an old
        // parent to shed.
        pool.Take(run.Find<CargoWagon>().Transform).Release();
        run.Step(Frame);

        var coal = pool.Take(new Vector3(1f, 0.5f, 2f), Quaternion.Identity);

        Assert.Null(coal.Transform.Parent);
        Assert.Contains(coal.GameObject, run.Sim.Scene.Roots);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), coal.Transform.Position);
    }

    [Fact]
    public void AReleaseMidFlightStopsTheFlightAndItsLandingNeverRuns()
    {
        using var run = GameRun.Start();
        var stack = PlayerLoader.Stack;
        var pack = GeneralSettings.MoneyPacks.Take(run.Find<CargoWagon>().Transform);
        var landed = 0;
        stack.ItemLoadTween(pack, () => landed++);
        // Stops while the pack is still in flight, before its landing callback has run.
        run.Step(0.2);

        pack.Release();
        // The second release must change nothing: FreeCount ends at 1, where a pack listed twice
        // could be handed to two holders.
        pack.Release();
        var parked = pack.Transform.LocalPosition;
        run.Step(1);

        Assert.Equal(0, landed);
        Assert.Equal(parked, pack.Transform.LocalPosition);
        Assert.Equal(1, GeneralSettings.MoneyPacks.FreeCount);
    }

    [Fact]
    public void AMoneyPackComesBackWorthWhatItsTemplateSays()
    {
        using var run = GameRun.Start();
        var pool = GeneralSettings.MoneyPacks;
        var pack = pool.Take(run.Find<CargoWagon>().Transform);
        var templateCost = pack.Cost;
        pack.Cost = 25;
        pack.Release();
        // Without this frame the pool would hand out a new pack, and the test would not see
        // whether the old one was reset.
        run.Step(Frame);

        Assert.Equal(templateCost, pool.Take(run.Find<CargoWagon>().Transform).Cost);
    }

    [Fact]
    public void AnItemFromNoPoolIsDestroyedWhenReleased()
    {
        using var run = GameRun.Start();
        // Made straight from the template, so the box has no pool to return to and Release
        // destroys it instead; the second call must cope with a box already released.
        var box = run.Sim.Scene.Instantiate(GeneralSettings.BoxTemplate, Vector3.Zero, Quaternion.Identity);

        box.Release();
        box.Release();

        Assert.True(box.GameObject.IsGone);
        Assert.False(box.IsInPool);
    }

    [Fact]
    public void AReloadStartsTheLevelWithFreshPools()
    {
        using var run = GameRun.Start();
        var before = GeneralSettings.Boxes;
        // Puts a free box into the old pool, so that a free count of 0 after the reload shows that
        // nothing was carried over.
        before.Take(run.Find<CargoWagon>().Transform).Release();

        run.Find<GameProgress>().LoadLevel();
        run.Step(Frame);

        Assert.NotSame(before, GeneralSettings.Boxes);
        Assert.Equal(0, GeneralSettings.Boxes.FreeCount);
    }
}
