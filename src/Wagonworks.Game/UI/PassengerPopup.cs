using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.UI;

/// <summary>The bubble above a seated passenger asking for its ticket to be checked.</summary>
public sealed class PassengerPopup : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
