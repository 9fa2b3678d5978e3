using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Core;

/// <summary>One thing the player did: its kind, the item kind it was about, and where (the machine, passenger or button), if known.</summary>
public readonly record struct PlayerAct(PlayerActKind Kind, ItemType Item, Component? Where);
