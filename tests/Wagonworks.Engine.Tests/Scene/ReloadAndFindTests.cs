/*
 * Checks what a scene reload keeps and rebuilds, which components a scene-wide find returns, and
 * whether the object count stays true. The reload tests hand Build to Load; a reload runs it
 * again, and the _kept field lets it tell the first run from later ones. A reload asked for
 * between frames is done when the call returns, while one asked for inside a frame waits for that
 * frame's end.
 */
using System.Numerics;

namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Scene;

public sealed class ReloadAndFindTests
{
    private readonly Scene _scene = new();
    private readonly List<string> _calls = new();
    /// <summary>
    /// The object Build marks to survive reloads. It is null only until the first load, which is
    /// how Build knows not to make a second one.
    /// </summary>
    private GameObject? _kept;

    [Fact]
    public void AReloadKeepsObjectsMarkedToSurviveAndRebuildsEverythingElse()
    {
        _scene.Load(Build);
        var keeper = _kept!;
        // Held from before the reload, so the old objects can be checked for being gone and
        // compared with the rebuilt ones.
        var firstWagon = _scene.FindObject("Wagon")!;
        var firstSeat = _scene.Find<Marker>()!;

        // No frame is running, so the reload has happened by the next line, with no Frame call in
        // between.
        _scene.RequestReload();

        Assert.Equal(2, _scene.LoadCount);
        Assert.True(firstWagon.IsGone);
        Assert.Equal(1, _calls.Count(c => c == "wagon.OnDestroy"));
        Assert.Equal(0, _calls.Count(c => c == "keeper.OnDestroy"));
        Assert.False(keeper.IsDestroyed);
        Assert.Contains(keeper, _scene.Roots);
        var rebuilt = _scene.FindObject("Wagon");
        Assert.NotNull(rebuilt);
        Assert.NotSame(firstWagon, rebuilt);
        Assert.NotSame(firstSeat, _scene.Find<Marker>());
        // The keeper is not built twice: the builder only made a new one on the first load.
        Assert.Single(_scene.Roots, r => r.Name == "Keeper");
    }

    [Fact]
    public void AReloadAskedForDuringAFrameHappensWhenTheFrameEnds()
    {
        _scene.Load(Build);
        var wagon = _scene.FindObject("Wagon")!;
        // Created outside Build and not marked to be kept, so the reload destroys it and nothing
        // makes it again.
        var asker = _scene.CreateObject("Asker").AddRecorder(new List<string>(), "asker");
        asker.OnUpdate = _ => _scene.RequestReload();
        var late = new List<bool>();
        // Runs after the asker's Update in the same frame. The recorded false shows that the wagon
        // was still whole after the reload had been asked for.
        wagon.GetComponent<Recorder>()!.OnLateUpdate = _ => late.Add(wagon.IsDestroyed);

        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal([false], late);
        Assert.True(wagon.IsGone);
        Assert.True(asker.GameObject.IsGone);
        Assert.Equal(2, _scene.LoadCount);
    }

    [Fact]
    public void AKeptChildBecomesARootWhereItStood()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        var child = _scene.CreateObject("Music", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);

        // Marking the child also takes it out from under its parent, which the reload destroys.
        // Its world position stays: (3, 0, 0) plus (0, 2, 0) gives (3, 2, 0).
        _scene.KeepOnReload(child);

        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(3, 2, 0), child.Transform.Position);
        _scene.RequestReload();
        Assert.True(parent.IsGone);
        Assert.False(child.IsGone);
    }

    [Fact]
    public void FindReturnsTheFirstActiveComponentInHierarchyOrder()
    {
        var first = _scene.CreateObject("First");
        var hidden = _scene.CreateObject("Hidden", first.Transform);
        hidden.AddMarker("hidden");
        _scene.CreateObject("Deep", first.Transform).AddMarker("deep");
        _scene.CreateObject("Second").AddMarker("second");
        // Hides the first match in tree order. The search goes on to its sibling "deep", still
        // under "First", before it reaches "Second".
        hidden.SetActive(false);

        Assert.Equal("deep", _scene.Find<Marker>()?.Label);
        Assert.Null(_scene.Find<Recorder>());
        Assert.Equal(["deep", "second"], _scene.FindAll<Marker>().Select(m => m.Label));
        Assert.Equal(["hidden", "deep", "second"], _scene.FindAll<Marker>(includeInactive: true).Select(m => m.Label));
    }

    [Fact]
    public void FindSkipsObjectsThatAreBeingDestroyed()
    {
        var doomed = _scene.CreateObject("Doomed");
        doomed.AddMarker("doomed");
        _scene.CreateObject("Alive").AddMarker("alive");
        var seen = new List<string?>();
        var killer = _scene.CreateObject("Killer").AddRecorder(new List<string>(), "k");
        killer.OnUpdate = _ =>
        {
            _scene.Destroy(doomed);
            // The search runs in the same Update as the destroy, before the frame's end, so a
            // doomed object must be passed over as soon as Destroy is called.
            seen.Add(_scene.Find<Marker>()?.Label);
        };

        _scene.Frame(SceneTestExtensions.OneStep);

        Assert.Equal(["alive"], seen);
    }

    [Fact]
    public void TheObjectCountFollowsBuildsDestroysAndReloadsAsAWalkOfTheTreeCountsThem()
    {
        _scene.Load(Build);
        var hidden = _scene.CreateObject("Hidden", _scene.FindObject("Wagon")!.Transform);
        hidden.SetActive(false);
        _scene.CreateObject("Child", hidden.Transform);
        // The hidden object and its child are counted too, by the walk as well as by the scene.
        Assert.Equal(Walk(), _scene.ObjectCount);

        var doomed = _scene.CreateObject("Doomed");
        _scene.CreateObject("DoomedChild", doomed.Transform);
        var killer = _scene.CreateObject("Killer").AddRecorder(new List<string>(), "k");
        // Destroys a parent during a frame, so the count must drop by the child as well.
        killer.OnUpdate = _ => _scene.Destroy(doomed);
        _scene.Frame(SceneTestExtensions.OneStep);
        Assert.Equal(Walk(), _scene.ObjectCount);

        // A destroy outside a frame followed by two reloads tests that the killer isn't subtracted
        // twice.
        _scene.Destroy(killer.GameObject);
        _scene.RequestReload();
        _scene.RequestReload();
        Assert.Equal(Walk(), _scene.ObjectCount);
        // What remains is the keeper, the rebuilt wagon and its seat. The fixed number guards
        // against the walk and the count being wrong together.
        Assert.Equal(3, _scene.ObjectCount);

        // Counts from the roots down, without using the scene's own counter. The stack changes the
        // order of visits, which a count doesn't depend on.
        int Walk()
        {
            var count = 0;
            var open = new Stack<Transform>(_scene.Roots.Select(r => r.Transform));
            while (open.Count > 0)
            {
                var node = open.Pop();
                count++;
                foreach (var child in node.Children)
                {
                    open.Push(child);
                }
            }

            return count;
        }
    }

    private void Build(Scene scene)
    {
        // The keeper outlives a reload, so making it on every run would leave one more of it after
        // each.
        if (_kept is null)
        {
            _kept = scene.CreateObject("Keeper");
            _kept.AddRecorder(_calls, "keeper");
            scene.KeepOnReload(_kept);
        }

        var wagon = scene.CreateObject("Wagon");
        wagon.AddRecorder(_calls, "wagon");
        scene.CreateObject("Seat", wagon.Transform).AddMarker("seat");
    }
}
