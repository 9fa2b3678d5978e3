namespace Wagonworks.Engine.Navigation;

/// <summary>The walkable grid of one scene and the path search agents use.</summary>
public sealed class NavigationWorld
{
    internal void Clear()
    {
    }
}
