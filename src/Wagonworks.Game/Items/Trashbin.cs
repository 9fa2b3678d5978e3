using System.Numerics;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Items;

/// <summary>
/// Where a character gets rid of its whole load. The outer zone shows what the bin is for; the
/// inner one empties the loader item by item, the last handed over first, each item put away
/// with a small burst as it lands. One load at a time: a loader arriving meanwhile is ignored.
/// </summary>
public sealed class Trashbin : Behaviour
{
    internal CarryLoaderDetector _loaderDetector = null!;
    internal CarryLoaderDetector _showDetector = null!;
    internal GameObject _imagePopup = null!;
    internal UniformStack _stack = null!;
    internal ParticleEffect _particles = null!;

    private readonly BatchTransferPool<(CarryLoader Loader, Pickupable Item)> _throws;
    private readonly Landings<Pickupable> _landings;
    private Vector3 _particlesDefaultPosition;

    public Trashbin()
    {
        _throws = new(ThrowItem);
        _landings = new(OnItemLanded);
    }

    public Transform LoadingTransform => _loaderDetector.Transform;

    public bool IsPictureShown => _imagePopup.ActiveSelf;

    public void Setup()
    {
        _loaderDetector.InstanceEnterEvent.AddListener(OnLoaderEntered);
        _showDetector.InstanceEnterEvent.AddListener(OnShowEntered);
        _showDetector.InstanceExitEvent.AddListener(OnShowExit);
        _particlesDefaultPosition = _particles.Transform.LocalPosition;
    }

    private void OnShowEntered(CarryLoader loader) => _imagePopup.SetActive(true);

    private void OnShowExit(CarryLoader loader) => _imagePopup.SetActive(false);

    private void OnLoaderEntered(CarryLoader loader)
    {
        Scene.Log.Log("Unload");
        if (_stack.IsRoutineOn)
        {
            return;
        }

        // An item granted but not handed over yet is not in hand: it stays reserved and lands later.
        var items = loader.Items;
        var n = Math.Max(0, Math.Min(loader.Reserved, items.Count));
        loader.PreUnloadPickupableCount(n);
        var transfer = _throws.Rent();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            transfer.Entries.Add((loader, items[i]));
        }

        StartRoutine(_stack.FrequentTaskRoutine(transfer, GeneralSettings.UnloadTime, 0, n));
    }

    private void ThrowItem((CarryLoader Loader, Pickupable Item) entry)
    {
        var item = entry.Item;
        entry.Loader.UnloadPickupable(item);
        // Every item drops into the same mouth of the bin.
        _stack.ItemLoadTween(item, _landings.For(item));
        _stack.ExcludeItem();
    }

    private void OnItemLanded(Pickupable item)
    {
        item.Release();
        var shift = Scene.Random.Range(-0.1f, 0.1f);
        _particles.Transform.LocalPosition = _particlesDefaultPosition + new Vector3(shift, 0f, 0f);
        _particles.Play();
    }
}
