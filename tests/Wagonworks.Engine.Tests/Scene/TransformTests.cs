using System.Numerics;

namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Scene;

public sealed class TransformTests
{
    private const float Tolerance = 1e-4f;

    private readonly MemoryLogSink _log = new();
    private readonly Scene _scene;

    public TransformTests()
    {
        var services = new EngineServices();
        services.Log.AddSink(_log);
        _scene = new Scene(services);
    }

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
        var seat = _scene.CreateObject("Seat", wagon.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), seat.Transform.Position);
        AssertNear(Vector3.UnitX, seat.Transform.Forward);
        AssertNear(new Vector3(2, 2, 2), seat.Transform.LossyScale);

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
        var worldPosition = item.Transform.Position;
        var worldRotation = item.Transform.Rotation;

        item.Transform.SetParent(parent.Transform);

        Assert.Same(parent.Transform, item.Transform.Parent);
        Assert.DoesNotContain(item, _scene.Roots);
        AssertNear(worldPosition, item.Transform.Position);
        Assert.True(Rotations.Angle(worldRotation, item.Transform.Rotation) < 0.01f);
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
        b.Transform.SetParent(parent.Transform);

        Assert.Equal([a.Transform, c.Transform, b.Transform], parent.Transform.Children);
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        Assert.Same(c.Transform, parent.Transform.Find("c"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
