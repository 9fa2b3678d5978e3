using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Tutorial;

/// <summary>
/// A continue layer that comes up after a delay of real time (it counts while the game is
/// paused too) and then reports the next touch (or a gamepad's press). The delay is waited once in its life.
/// </summary>
public sealed class TutorialExtention_TouchDownScreen : TutorialExtention
{
    private readonly GameEvent _buttonTouchedDownEvent = new();

    internal float _continueDelayTime = 0.8f;
    internal GameObject _continueScreen = null!;

    private float _timer;

    public static TutorialExtention_TouchDownScreen? Instance { get; private set; }

    public GameEvent ButtonTouchedDownEvent => _buttonTouchedDownEvent;

    public bool IsContinueShown => _continueScreen.ActiveSelf;

    public override void TurnOn() => Instance = this;

    protected override void Update()
    {
        if (!_continueScreen.ActiveSelf)
        {
            _timer += Time.UnscaledDeltaTime;
            if (_timer >= _continueDelayTime)
            {
                _continueScreen.SetActive(true);
            }
        }
        else if (Scene.Input.PointerWentDown || Scene.Input.Submit)
        {
            _buttonTouchedDownEvent.Invoke();
        }
    }

    internal static void ResetStatics() => Instance = null;
}
