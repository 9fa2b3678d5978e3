using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Core;

/// <summary>A scene service: its <see cref="Initialize"/> only registers it as its class's single instance.</summary>
public abstract class Initializable : Behaviour
{
    public abstract void Initialize();
}
