using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Player;

namespace Wagonworks.Game.Train;

/// <summary>
/// The floor zone that opens a wagon's upgrade screen while the player stands on it. It does
/// nothing until its wagon sets it up; from then on it reacts for the rest of the scene.
/// </summary>
public abstract class UpgradePoint : Behaviour
{
    internal PlayerDetector _playerDetector = null!;

    private bool _IsSetUp;

    public bool IsSetUp => _IsSetUp;

    public void Setup()
    {
        if (_IsSetUp)
        {
            // A second set-up would add every listener twice and hire twice per click.
            return;
        }

        _IsSetUp = true;
        _playerDetector.InstanceEnterEvent.AddListener(OnPlayerEntered);
        _playerDetector.InstanceExitEvent.AddListener(OnPlayerExit);
        _playerDetector.InstanceEnterEvent.AddListener(ZoomIn);
        _playerDetector.InstanceExitEvent.AddListener(ZoomOut);
    }

    public abstract void OnPlayerEntered(Player.Player player);

    public abstract void OnPlayerExit(Player.Player player);

    // The camera comes closer so the screen and the character read together; the point's own
    // sign steps aside, it would only sit behind the screen.
    private void ZoomIn(Player.Player player)
    {
        VirtualCameraController.Instance?.ZoomSpecial();
        SetSignVisible(false);
    }

    private void ZoomOut(Player.Player player)
    {
        VirtualCameraController.Instance?.ZoomDefault();
        SetSignVisible(true);
    }

    private void SetSignVisible(bool visible)
    {
        var sign = _playerDetector.GameObject.GetComponent<WorldLabel>();
        if (sign is not null)
        {
            sign.Visible = visible;
        }
    }
}
