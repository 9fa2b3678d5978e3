namespace Wagonworks.Engine.Scene;

/// <summary>What a transform tells physics when it moves.</summary>
public sealed partial class Transform
{
    private int _wallCount;
    private int _triggerCount;
    private int _moverCount;
    // Walls, zones and movers held by this node and every node below it: a moved character
    // looks down only the branches that hold some, not through every part it carries.
    private int _physicsBelow;
    // Torn down and taken off its parent's list: its counts no longer reach the parent.
    private bool _IsCutOff;

    // Kept here rather than on the object: a moved character's parts are told to physics from
    // each part's transform alone, not its object as well.
    internal int WallCount
    {
        get => _wallCount;
        set
        {
            AddPhysicsBelow(value - _wallCount);
            _wallCount = value;
        }
    }

    internal int TriggerCount
    {
        get => _triggerCount;
        set
        {
            AddPhysicsBelow(value - _triggerCount);
            _triggerCount = value;
        }
    }

    internal int MoverCount
    {
        get => _moverCount;
        set
        {
            AddPhysicsBelow(value - _moverCount);
            _moverCount = value;
        }
    }

    /// <summary>The collider physics sorted last on this object: when the counts above add up to one, the one it holds.</summary>
    internal Physics.Collider? LastSortedCollider { get; set; }

    private void AddPhysicsBelow(int delta)
    {
        if (delta == 0)
        {
            return;
        }

        for (var node = this; node is not null; node = node.Parent)
        {
            node._physicsBelow += delta;
            if (node._IsCutOff)
            {
                return;
            }
        }
    }

    /// <summary>Walls, most zones and most characters stand still; physics keeps their layout until one moves.</summary>
    private void NotePhysicsMoved()
    {
        var own = _wallCount + _triggerCount + _moverCount;
        if (own > 0)
        {
            _scene.Physics.NoteMoved(GameObject);
        }

        if (own == _physicsBelow)
        {
            return;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._physicsBelow > 0)
            {
                child.NotePhysicsMoved();
            }
        }
    }
}
