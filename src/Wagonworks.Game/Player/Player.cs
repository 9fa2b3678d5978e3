using Wagonworks.Game.Core;

namespace Wagonworks.Game.Player;

/// <summary>The marker zones recognise the player character by; it initialises the player's own components.</summary>
public sealed class Player : Initializable
{
    public override void Initialize()
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is InitializableComponent component)
            {
                component.Initialize();
            }
        }
    }
}
