using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>The bubble above a diner or a cabin guest saying what they want: a ticket check, food or a drink.</summary>
public sealed class RestaurantPassengerPopup : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
