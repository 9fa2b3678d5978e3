/*
 * Checks how a Template is turned into live objects: a build action fills a new root, and
 * Instantiate places it under a parent or at a world position. CoalTemplate supplies the shared
 * example, a marked root with one child and a placement of its own. The tests check that instances
 * share nothing, which placement applies, that components wake after the tree is complete, and
 * that a typed template insists on its component.
 */
using System.Numerics;

namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Scene;

public sealed class TemplateTests
{
    private readonly Scene _scene = new();

    private static Template<Marker> CoalTemplate(List<int>? builds = null) => new("Coal", root =>
    {
        // Adds one entry for each build, so the list's length tells how often the action ran.
        // Without a list, nothing is evaluated or added.
        builds?.Add(builds.Count);
        root.AddMarker("coal");
        var glow = root.Scene.CreateObject("Glow", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        glow.AddComponent<Plain>();
    })
    {
        // The placement belongs to the template's root. It applies when the instance goes under a
        // parent; a given world position and rotation take its place.
        LocalPosition = new Vector3(0, 1, 0.5f),
        LocalRotation = Rotations.Euler(0, 90, 0),
        LocalScale = new Vector3(0.5f, 0.5f, 0.5f),
    };

    [Fact]
    public void EachInstanceIsAFreshTree()
    {
        var builds = new List<int>();
        var template = CoalTemplate(builds);

        var first = _scene.Instantiate(template, (Transform?)null);
        var second = _scene.Instantiate(template, (Transform?)null);
        // Changes the first instance after both exist; the second must still show the values from
        // the build action.
        first.Label = "changed";
        first.Transform.GetChild(0).GameObject.Name = "Renamed";

        Assert.Equal(2, builds.Count);
        Assert.NotSame(first.GameObject, second.GameObject);
        Assert.Equal("coal", second.Label);
        Assert.Equal("Glow", second.Transform.GetChild(0).Name);
        Assert.NotSame(first.Transform.GetChild(0).GameObject.GetComponent<Plain>(), second.Transform.GetChild(0).GameObject.GetComponent<Plain>());
        Assert.Equal("Coal", second.Name);
    }

    [Fact]
    public void UnderAParentTheRootSitsAtTheTemplatesOwnLocalPlacement()
    {
        var hand = _scene.CreateObject("Hand");
        hand.Transform.LocalPosition = new Vector3(4, 0, 0);
        hand.Transform.LocalRotation = Rotations.Euler(0, 180, 0);

        var coal = _scene.Instantiate(CoalTemplate(), hand.Transform);

        Assert.Same(hand.Transform, coal.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0.5f), coal.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), coal.Transform.LocalScale);
        // The hand's half turn takes the local (0, 1, 0.5) to (0, 1, -0.5), and its position adds
        // 4 along X.
        Assert.True(Vector3.Distance(new Vector3(4, 1, -0.5f), coal.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), coal.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void AtAWorldPositionTheRootHasNoParentAndTakesTheGivenPlacement()
    {
        var rotation = Rotations.Euler(0, 45, 0);

        var coal = _scene.Instantiate(CoalTemplate(), new Vector3(7, 0, -3), rotation);

        Assert.Null(coal.Transform.Parent);
        Assert.Contains(coal.GameObject, _scene.Roots);
        // The template's own offset of (0, 1, 0.5) isn't added to the given position.
        Assert.Equal(new Vector3(7, 0, -3), coal.Transform.Position);
        Assert.True(Rotations.Angle(rotation, coal.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void AwakeSeesTheWholeNewTreeHoweverItWasBuilt()
    {
        Plain? foundInAwake = null;
        var template = new Template("Machine", root =>
        {
            // The looker is added before the child it looks for.
            root.AddComponent(new Recorder { OnAwake = r => foundInAwake = r.GameObject.GetComponentInChildren<Plain>() });
            root.Scene.CreateObject("Part", root.Transform).AddComponent<Plain>();
        });

        _scene.Instantiate(template, (Transform?)null);

        // Awake found a child that was added after its own component, so waking waits until the
        // build action has finished.
        Assert.NotNull(foundInAwake);
    }

    [Fact]
    public void ATypedTemplateWithoutItsComponentOnTheRootIsRefused()
    {
        // The build action puts only a Plain on the root, so there is no Recorder to return and
        // Instantiate throws instead of giving back null.
        var template = new Template<Recorder>("Wrong", root => root.AddComponent<Plain>());

        Assert.Throws<InvalidOperationException>(() => _scene.Instantiate(template, (Transform?)null));
    }
}
