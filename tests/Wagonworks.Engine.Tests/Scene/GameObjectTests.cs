/*
 * Checks how game objects hold components, how lookups walk the tree and how hiding an object
 * affects what lies below it. The tests build small trees with CreateObject, label Marker
 * components and compare what a lookup returns, or use a Recorder where the effect shows in
 * lifecycle calls. Visibility has two sides that the tests keep apart: an object's own flag, and
 * the result of that flag together with its ancestors'.
 */
namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Scene;

public sealed class GameObjectTests
{
    private readonly Scene _scene = new();

    [Fact]
    public void ComponentsKeepTheOrderTheyWereAddedIn()
    {
        var go = _scene.CreateObject("Stove");
        var first = go.AddMarker("first");
        var plain = go.AddComponent<Plain>();
        var second = go.AddComponent(new OtherMarker { Label = "second" });

        Assert.Equal<Component>([first, plain, second], go.Components);
        // OtherMarker derives from Marker, so both components fit this lookup by type; the one
        // added first is returned.
        Assert.Same(first, go.GetComponent<Marker>());
        Assert.Same(second, go.GetComponent<OtherMarker>());
    }

    /// <summary>What a walk of the scene meets changes the structure's version; an object that only moves leaves it, so a list gathered by a walk stays good.</summary>
    [Fact]
    public void StructureVersionChangesWithWhatAWalkMeetsNotWithMoves()
    {
        var wagon = _scene.CreateObject("Wagon");
        var table = _scene.CreateObject("Table", wagon.Transform);
        var pile = _scene.CreateObject("Pile");
        // The steps run in order on the same three objects, and later ones rely on earlier ones:
        // "unparent" needs the pile to have been parented, and "show" needs the table hidden.
        // "hide again" sets an active pile active, so nothing changes. "destroy" adds a frame of
        // zero length because a destroy is completed at a frame's end.
        var steps = new (string What, Action Act, bool Changes)[]
        {
            ("move", () => table.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 2f), false),
            ("turn", () => wagon.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f), false),
            ("hide again", () => pile.SetActive(true), false),
            ("parent", () => pile.Transform.SetParent(table.Transform), true),
            ("hide", () => table.SetActive(false), true),
            ("show", () => table.SetActive(true), true),
            ("add a component", () => pile.AddMarker("coin"), true),
            ("make", () => _scene.CreateObject("Cup", table.Transform), true),
            ("unparent", () => pile.Transform.SetParent(null), true),
            ("destroy", () => { _scene.Destroy(pile); _scene.Frame(0f); }, true),
        };

        foreach (var (what, act, changes) in steps)
        {
            // Read afresh before each step, so a change made by an earlier step can't count for
            // this one.
            var before = _scene.StructureVersion;
            act();
            Assert.True(changes == (_scene.StructureVersion != before), what);
        }
    }

    [Fact]
    public void GetComponentLooksAtTheObjectItselfOnly()
    {
        var parent = _scene.CreateObject("Counter");
        parent.AddMarker("on parent");
        var child = _scene.CreateObject("Pile", parent.Transform);
        child.AddComponent<Plain>();

        Assert.Null(child.GetComponent<Marker>());
        Assert.Null(parent.GetComponent<Plain>());
        Assert.False(child.TryGetComponent<Marker>(out _));
        // The lookup that climbs finds the parent's marker, which shows that the null results
        // above come from the lookup's reach and not from a missing component.
        Assert.NotNull(child.GetComponentInParent<Marker>());
    }

    [Fact]
    public void GetComponentsInChildrenWalksDepthFirstInPreOrderAndSkipsHiddenBranches()
    {
        // root(a) ─ left(b) ─ leftLeaf(c)
        //        └ right(d) ─ rightLeaf(e)
        var root = _scene.CreateObject("root");
        root.AddMarker("a");
        var left = _scene.CreateObject("left", root.Transform);
        left.AddMarker("b");
        _scene.CreateObject("leftLeaf", left.Transform).AddMarker("c");
        var right = _scene.CreateObject("right", root.Transform);
        right.AddMarker("d");
        _scene.CreateObject("rightLeaf", right.Transform).AddMarker("e");

        Assert.Equal("a b c d e", Labels(root.GetComponentsInChildren<Marker>()));

        // Hiding "left" drops b and also c, whose own object was never hidden: the walk doesn't
        // enter a hidden branch.
        left.SetActive(false);
        Assert.Equal("a d e", Labels(root.GetComponentsInChildren<Marker>()));
        Assert.Equal("a b c d e", Labels(root.GetComponentsInChildren<Marker>(includeInactive: true)));

        // The object the walk starts from is held to the same rule, so a hidden root yields
        // nothing, not even its own marker.
        root.SetActive(false);
        Assert.Empty(root.GetComponentsInChildren<Marker>());
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Equal("a", root.GetComponentInChildren<Marker>(includeInactive: true)?.Label);
    }

    [Fact]
    public void ActiveInTheHierarchyNeedsEveryAncestorActiveWhileActiveSelfIsTheOwnFlag()
    {
        var wagon = _scene.CreateObject("Wagon");
        var seat = _scene.CreateObject("Seat", wagon.Transform);
        var cushion = _scene.CreateObject("Cushion", seat.Transform);

        wagon.SetActive(false);
        Assert.True(seat.ActiveSelf);
        Assert.False(seat.ActiveInHierarchy);
        Assert.False(cushion.ActiveInHierarchy);

        // The seat is hidden while the wagon is still hidden. Showing the wagon then leaves seat
        // and cushion inactive, since the seat's own flag is still false, although the cushion's
        // own flag stayed true throughout.
        seat.SetActive(false);
        wagon.SetActive(true);
        Assert.False(seat.ActiveInHierarchy);
        Assert.False(cushion.ActiveInHierarchy);
        Assert.True(cushion.ActiveSelf);

        seat.SetActive(true);
        Assert.True(cushion.ActiveInHierarchy);
    }

    [Fact]
    public void AChildCreatedUnderAHiddenParentIsHiddenAndWakesWhenShown()
    {
        var calls = new List<string>();
        var parent = _scene.CreateObject("Parent");
        parent.SetActive(false);
        var child = _scene.CreateObject("Child", parent.Transform);
        child.AddRecorder(calls, "child");

        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(calls);

        // Awake was held back while the parent was hidden. Showing the parent lets the child wake,
        // and the one-step frame then brings Start and one call of each update.
        parent.SetActive(true);
        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(["child.Awake", "child.OnEnable", "child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate"], calls);
    }

    [Fact]
    public void HidingAParentDisablesItsChildrensBehavioursAndStopsTheirUpdates()
    {
        var calls = new List<string>();
        var parent = _scene.CreateObject("Parent");
        var child = _scene.CreateObject("Child", parent.Transform);
        child.AddRecorder(calls, "child");
        _scene.Frame(SceneTestExtensions.OneStep);
        calls.Clear();

        parent.SetActive(false);
        // Three frames pass to show that OnDisable comes once, at the hiding, and that no update
        // follows it.
        _scene.Frames(3);
        Assert.Equal(["child.OnDisable"], calls);

        calls.Clear();
        parent.SetActive(true);
        _scene.Frame(SceneTestExtensions.OneStep);
        // Shown again, the child gets OnEnable but no second Awake or Start, as those came before
        // the list was cleared.
        Assert.Equal(["child.OnEnable", "child.FixedUpdate", "child.Update", "child.LateUpdate"], calls);
    }

    /// <summary>
    /// Joins the labels in the order the walk returned them, so one string comparison checks both
    /// membership and order.
    /// </summary>
    private static string Labels(IEnumerable<Marker> markers) => string.Join(' ', markers.Select(m => m.Label));
}
