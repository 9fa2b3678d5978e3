/*
 * Checks that a transform's world values follow from its local ones and its chain of parents, and
 * that reparenting keeps what it promises. Tests set local or world values, move or reparent
 * objects, and compare the results within a small tolerance. Several read a value between two
 * moves on purpose, since a world value read earlier must not linger after an ancestor changes.
 * Expected positions are worked out by hand from scale, then rotation, then translation, from
 * child to parent.
 */
using System.Numerics;

namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// The largest distance allowed between vectors, in world units. Rotations are compared by
    /// angle instead, so rounding in a quaternion isn't judged component by component.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly MemoryLogSink _log = new();
    private readonly Scene _scene;

    public TransformTests()
    {
        var services = new EngineServices();
        // The sink is added before the scene is built on these services, so warnings the scene
        // logs can be read back from _log.
        services.Log.AddSink(_log);
        _scene = new Scene(services);
    }

    /// <summary>
    /// Position, Euler angles in degrees and scale of a parent: one that changes nothing, one that
    /// is moved and turned, one turned about three axes with even scale, and one with a different
    /// scale on each axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), Vector3.One },
        { new Vector3(3, 1, -2), new Vector3(0, 90, 0), Vector3.One },
        { new Vector3(-5, 2, 7), new Vector3(20, 135, -10), new Vector3(2, 2, 2) },
        { new Vector3(1, 0, 4), new Vector3(0, -60, 0), new Vector3(0.5f, 3, 2) },
    };

    [Fact]
    public void WorldValuesFollowTheParentChain()
    {
        // Positive yaw turns forward (+Z) toward +X, so a child one unit ahead ends up one unit along +X.
        var wagon = _scene.CreateObject("Wagon");
        wagon.Transform.LocalPosition = new Vector3(10, 0, 0);
        wagon.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        wagon.Transform.LocalScale = new Vector3(2, 2, 2);
        // The seat's offset (0, 0, 1) is doubled to (0, 0, 2), turned to (2, 0, 0) and moved by
        // 10, which gives (12, 0, 0).
        var seat = _scene.CreateObject("Seat", wagon.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), seat.Transform.Position);
        AssertNear(Vector3.UnitX, seat.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), seat.Transform.LossyScale);

        // The parent moves after the seat's world position has been read, so the next read must
        // give a new value.
        wagon.Transform.LocalPosition = new Vector3(10, 0, 5);
        AssertNear(new Vector3(12, 0, 5), seat.Transform.Position);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParentKeepsTheWorldPositionAndRotation(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.LocalPosition = position;
        parent.Transform.LocalRotation = Rotations.Euler(euler);
        parent.Transform.LocalScale = scale;
        var item = _scene.CreateObject("Coal");
        item.Transform.LocalPosition = new Vector3(1.5f, -2, 4);
        item.Transform.LocalRotation = Rotations.Euler(10, 45, 5);
        // Taken before the first reparenting and used for both directions, so an error on the way
        // in can't become the yardstick for the way out.
        var worldPosition = item.Transform.Position;
        var worldRotation = item.Transform.Rotation;

        item.Transform.SetParent(parent.Transform);

        Assert.Same(parent.Transform, item.Transform.Parent);
        Assert.DoesNotContain(item, _scene.Roots);
        AssertNear(worldPosition, item.Transform.Position);
        Assert.True(Rotations.Angle(worldRotation, item.Transform.Rotation) < 0.01f);
        // The new local position, sent through the parent, must give the world position again;
        // this ties the two values together instead of checking each alone.
        AssertNear(item.Transform.Position, parent.Transform.TransformPoint(item.Transform.LocalPosition));

        item.Transform.SetParent(null);

        Assert.Contains(item, _scene.Roots);
        AssertNear(worldPosition, item.Transform.Position);
        Assert.True(Rotations.Angle(worldRotation, item.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void SetParentWithoutKeepingTheWorldKeepsTheLocalValues()
    {
        var parent = _scene.CreateObject("Hand");
        parent.Transform.LocalPosition = new Vector3(0, 1, 0);
        var item = _scene.CreateObject("Box");
        item.Transform.LocalPosition = new Vector3(0, 0.5f, 0);

        // With keepWorld off the local offset of 0.5 is left as it is, so the box rises by the
        // hand's height to 1.5.
        item.Transform.SetParent(parent.Transform, keepWorld: false);

        AssertNear(new Vector3(0, 0.5f, 0), item.Transform.LocalPosition);
        AssertNear(new Vector3(0, 1.5f, 0), item.Transform.Position);
    }

    [Fact]
    public void SettingAWorldPositionUnderARotatedParentLandsThere()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(2, 0, 2);
        parent.Transform.LocalRotation = Rotations.Euler(0, 30, 0);
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var child = _scene.CreateObject("Child", parent.Transform);

        child.Transform.Position = new Vector3(-1, 3, 6);
        // Set after the position, and both are checked afterwards: turning the child must not
        // shift it.
        child.Transform.Rotation = Rotations.Euler(0, 200, 0);

        AssertNear(new Vector3(-1, 3, 6), child.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 200, 0), child.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void ParentingAnObjectUnderItsOwnDescendantChangesNothing()
    {
        var top = _scene.CreateObject("Top");
        var middle = _scene.CreateObject("Middle", top.Transform);
        var bottom = _scene.CreateObject("Bottom", middle.Transform);

        // The first call would close a loop through two levels, the second would make the object
        // its own parent. Both leave the tree as it was and log a warning, hence the count of 2
        // below.
        top.Transform.SetParent(bottom.Transform);
        top.Transform.SetParent(top.Transform);

        Assert.Null(top.Transform.Parent);
        Assert.Contains(top, _scene.Roots);
        Assert.Same(middle.Transform, bottom.Transform.Parent);
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("Warning: Top cannot become a child", StringComparison.Ordinal)));
    }

    [Fact]
    public void ChildOrderIsTheOrderOfParenting()
    {
        var parent = _scene.CreateObject("Pile");
        var a = _scene.CreateObject("a", parent.Transform);
        var b = _scene.CreateObject("b");
        var c = _scene.CreateObject("c", parent.Transform);
        // b is created before c but parented after it, so it comes last, at index 2.
        b.Transform.SetParent(parent.Transform);

        Assert.Equal([a.Transform, c.Transform, b.Transform], parent.Transform.Children);
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        Assert.Same(c.Transform, parent.Transform.Find("c"));
    }

    /// <summary>
    /// Runs a test once with reads between the moves and once without, so the results must not
    /// depend on who looked when.
    /// </summary>
    public static TheoryData<bool> ReadBetweenMoves => new() { true, false };

    [Theory]
    [MemberData(nameof(ReadBetweenMoves))]
    public void APartDeepInAChainFollowsEveryMoveAboveIt(bool isReadBetween)
    {
        // A worker carries a tray in its hand; whether anyone looked in between must not matter.
        var worker = _scene.CreateObject("Worker");
        var hand = _scene.CreateObject("Hand", worker.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0.5f);
        var tray = _scene.CreateObject("Tray", hand.Transform);
        tray.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        var cup = _scene.CreateObject("Cup", tray.Transform);
        cup.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        var otherCup = _scene.CreateObject("OtherCup", tray.Transform);
        // Offsets along the chain simply add while nothing is turned: 1 + 0.2 gives the height of
        // 1.2. It also means that the cup has been read once before the first move.
        AssertNear(new Vector3(0.1f, 1.2f, 0.5f), cup.Transform.Position);

        worker.Transform.LocalPosition = new Vector3(5, 0, 0);
        if (isReadBetween)
        {
            // Reads the sibling and not the cup, so the shared ancestors have been looked at since
            // the move while the cup has not.
            AssertNear(new Vector3(5, 1.2f, 0.5f), otherCup.Transform.Position);
        }

        worker.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        // A quarter turn sends the offset (0.1, 1.2, 0.5) to (0.5, 1.2, -0.1), and the worker's
        // position adds 5 along X.
        AssertNear(new Vector3(5.5f, 1.2f, -0.1f), cup.Transform.Position);
        AssertNear(Vector3.UnitX, cup.Transform.Forward);

        // The cup moves on the tray, then the tray in the hand.
        cup.Transform.LocalPosition = new Vector3(0, 0, 0.3f);
        if (isReadBetween)
        {
            // The cup is now 0.5 + 0.3 = 0.8 ahead of the worker, and ahead is +X after the turn.
            AssertNear(new Vector3(5.8f, 1.2f, 0), cup.Transform.Position);
        }

        tray.Transform.LocalScale = new Vector3(2, 2, 2);
        hand.Transform.LocalPosition = new Vector3(0, 1, 1);
        // The hand reaches 1 ahead and the tray doubles the cup's 0.3 to 0.6, so X is 5 + 1 + 0.6
        // = 6.6. The other cup sits at the tray's own centre and stays at 6.
        AssertNear(new Vector3(6.6f, 1.2f, 0), cup.Transform.Position);
        AssertNear(new Vector3(6, 1.2f, 0), otherCup.Transform.Position);
        AssertNear(new Vector3(2, 2, 2), cup.Transform.LossyScale);
    }

    [Theory]
    [MemberData(nameof(ReadBetweenMoves))]
    public void APartHandedToAnotherChainFollowsItsNewChainOnly(bool isReadBetween)
    {
        var first = _scene.CreateObject("First");
        var firstHand = _scene.CreateObject("FirstHand", first.Transform);
        var second = _scene.CreateObject("Second");
        second.Transform.LocalPosition = new Vector3(0, 0, 10);
        var secondHand = _scene.CreateObject("SecondHand", second.Transform);
        secondHand.Transform.LocalPosition = new Vector3(0, 1, 0);
        var box = _scene.CreateObject("Box", firstHand.Transform);
        box.Transform.LocalPosition = new Vector3(0, 1, 0);

        // The local offset is kept, so the box jumps to the second chain: height 1 + 1 = 2 at Z =
        // 10.
        box.Transform.SetParent(secondHand.Transform, keepWorld: false);
        if (isReadBetween)
        {
            AssertNear(new Vector3(0, 2, 10), box.Transform.Position);
        }

        // Moves the old chain and then the new one. Only the second move may show in the box, so X
        // is 3 and not -1 or -4.
        first.Transform.LocalPosition = new Vector3(-4, 0, 0);
        second.Transform.LocalPosition = new Vector3(3, 0, 10);
        AssertNear(new Vector3(3, 2, 10), box.Transform.Position);

        // Back to the root, keeping where it is in the world; its old chains no longer move it.
        box.Transform.SetParent(null);
        second.Transform.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(3, 2, 10), box.Transform.Position);
    }

    /// <summary>
    /// Compares by distance, because exact equality would fail on the rounding that rotations
    /// bring. The message shows both vectors, which a bare true-or-false check would hide.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
