using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;
using Transform = Wagonworks.Engine.Scene.Transform;

namespace Wagonworks.Desktop.Rendering;

/// <summary>
/// Every shape, label and puff a walk of the scene meets, in the walk's order, gathered again
/// only when the scene's structure changes (a few frames a minute of busy play). Walking the
/// hundreds of objects that draw nothing cost more than a tenth of a millisecond a frame, most
/// of it in reading them back into the processor's cache.
/// </summary>
internal sealed class SceneDrawables
{
    private Drawable[] _items = new Drawable[2048];
    private int _count;
    private Scene? _scene;
    private int _version;

    /// <summary>Whether the last <see cref="Of"/> gathered afresh: a shape may have joined or left anywhere.</summary>
    public bool Regathered { get; private set; }

    /// <summary>What the scene holds to draw, gathered afresh if its structure changed since last asked.</summary>
    public ReadOnlySpan<Drawable> Of(Scene scene)
    {
        Regathered = scene != _scene || scene.StructureVersion != _version;
        if (Regathered)
        {
            var before = _count;
            _count = 0;
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Collect(roots[i], null, null);
            }

            // Nothing gone from the scene is kept alive here.
            if (_count < before)
            {
                Array.Clear(_items, _count, before - _count);
            }

            _scene = scene;
            _version = scene.StructureVersion;
        }

        return _items.AsSpan(0, _count);
    }

    /// <param name="owner">The top-level object the walk is under, whose still shapes share one chunk.</param>
    private void Collect(GameObject go, Animator? animator, GameObject? owner)
    {
        if (!go.ActiveInHierarchy || go.IsGone)
        {
            return;
        }

        var components = go.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is Animator own)
            {
                animator = own;
            }
        }

        var pose = animator is not null && CharacterPose.IsPosedPart(go.Name) ? animator : null;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is ShapeVisual or WorldLabel or ParticleEffect)
            {
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                }

                _items[_count++] = new Drawable(components[i], go.Transform, pose, owner);
            }
        }

        var children = go.Transform.Children;
        var isRoot = go.Transform.Parent is null;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            Collect(child, animator, isRoot ? child : owner);
        }
    }

    /// <summary>
    /// A shape, label or puff as the walk met it: its object's transform, the animator that poses
    /// it when it hangs on a limb, and the top-level object whose chunk a still shape joins.
    /// </summary>
    public readonly record struct Drawable(Component Part, Transform Transform, Animator? Pose, GameObject? Owner);
}
