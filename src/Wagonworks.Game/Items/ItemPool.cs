using System.Numerics;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Items;

/// <summary>
/// The items of one template, reused: boxes, coal and money packs come and go all the time, and
/// building each from its template would make garbage every few frames. A taken item stands as a
/// fresh instance would (active, placed like the template); a released one waits hidden under
/// the pool's parking object, its flights killed, and is handed out again no earlier than the
/// next frame, so whoever still holds it this frame cannot act on a reused item.
/// </summary>
public sealed class ItemPool<T> : IItemPool where T : Pickupable
{
    private readonly Scene _scene;
    private readonly Transform _parking;
    private readonly Queue<T> _free = new(16);

    /// <param name="parking">An inactive object that holds the released items.</param>
    public ItemPool(Scene scene, Template<T> template, Transform parking)
    {
        _scene = scene;
        Template = template;
        _parking = parking;
    }

    public Template<T> Template { get; }

    /// <summary>Items waiting to be reused.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Items ever built from the template by this pool.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>
    /// Builds items up front, parked and not yet awake, so that play takes them instead of
    /// building them in the middle of a level: a level's items are made with the level.
    /// </summary>
    public void Reserve(int count)
    {
        while (CreatedCount < count)
        {
            var item = Adopt(_scene.Instantiate(Template, _parking));
            item.IsInPool = true;
            item.ReleasedFrame = -1;
            _free.Enqueue(item);
        }
    }

    /// <summary>Runs <paramref name="prepare"/> on every item waiting here: the rest of a first use's set-up, done with the level.</summary>
    public void PrepareFree(Action<T> prepare)
    {
        foreach (var item in _free)
        {
            prepare(item);
        }
    }

    /// <summary>An item under <paramref name="parent"/> at the template's own local placement.</summary>
    public T Take(Transform? parent)
    {
        if (!TryReuse(out var item))
        {
            return Adopt(_scene.Instantiate(Template, parent));
        }

        var transform = item.Transform;
        transform.SetParent(parent, keepWorld: false);
        transform.LocalPosition = Template.LocalPosition;
        transform.LocalRotation = Template.LocalRotation;
        transform.LocalScale = Template.LocalScale;
        return item;
    }

    /// <summary>An item at a world position with no parent.</summary>
    public T Take(Vector3 position, Quaternion rotation)
    {
        if (!TryReuse(out var item))
        {
            return Adopt(_scene.Instantiate(Template, position, rotation));
        }

        var transform = item.Transform;
        transform.SetParent(null, keepWorld: false);
        transform.LocalPosition = position;
        transform.LocalRotation = rotation;
        transform.LocalScale = Template.LocalScale;
        return item;
    }

    void IItemPool.Return(Pickupable item)
    {
        if (item is not T own || item.IsInPool || item.GameObject.IsDestroyed)
        {
            return;
        }

        var go = item.GameObject;
        // A flight still under way would carry on moving the parked item, and land it later.
        _scene.Tweens.KillAll(go);
        item.IsInPool = true;
        item.ReleasedFrame = _scene.Time.FrameCount;
        go.Transform.SetParent(_parking, keepWorld: false);
        _free.Enqueue(own);
        item.LeftPlay();
    }

    private bool TryReuse(out T item)
    {
        // Oldest first: the head is the one released longest ago.
        while (_free.Count > 0)
        {
            var head = _free.Peek();
            if (head.GameObject.IsDestroyed)
            {
                _free.Dequeue();
                continue;
            }

            if (head.ReleasedFrame >= _scene.Time.FrameCount)
            {
                break;
            }

            item = _free.Dequeue();
            item.IsInPool = false;
            item.ForgetFlights();
            item.OnTaken();
            return true;
        }

        item = null!;
        return false;
    }

    private T Adopt(T item)
    {
        CreatedCount++;
        item.Pool = this;
        return item;
    }
}
