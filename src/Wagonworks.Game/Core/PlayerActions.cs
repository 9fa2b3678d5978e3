using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Core;

/// <summary>
/// Where the game says what the player did: the tutorial listens here to move on. Only the
/// player's own acts are reported, so a hired worker doing the same job teaches nothing.
/// </summary>
public sealed class PlayerActions : Component
{
    private readonly GameEvent<PlayerAct> _doneEvent = new();

    public static PlayerActions? Instance { get; private set; }

    public GameEvent<PlayerAct> DoneEvent => _doneEvent;

    /// <summary>Tells every listener; does nothing in a scene without the hub.</summary>
    public static void Report(PlayerActKind kind, ItemType item = ItemType.Money, Component? where = null) =>
        Instance?._doneEvent.Invoke(new PlayerAct(kind, item, where));

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    internal static void ResetStatics() => Instance = null;
}
