using System.Numerics;

namespace Wagonworks.Engine.Scene;

/// <summary>
/// A recipe for an object tree. Each instantiation runs the recipe on a fresh root object, so
/// no two instances share state (a factory, not a deep copy). The root is placed at the
/// template's own local position and rotation under the parent it is instantiated into.
/// </summary>
public class Template
{
    private readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public Vector3 LocalPosition { get; init; }

    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;

    public Vector3 LocalScale { get; init; } = Vector3.One;

    internal void Build(GameObject root) => _build(root);
}

/// <summary>A template whose root carries a <typeparamref name="T"/>, handed back on instantiation.</summary>
public sealed class Template<T> : Template where T : Component
{
    public Template(string name, Action<GameObject> build)
        : base(name, build)
    {
    }
}
