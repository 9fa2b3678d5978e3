using Wagonworks.Engine.Scene;
using Wagonworks.Engine.Storage;
using Wagonworks.Engine.UI;

namespace Wagonworks.Game.Core;

/// <summary>
/// Keeps an eye on saving. When the disk refuses a write (full, locked by another program) play
/// goes on, the player and the log are told once, and the store is asked to try again every few
/// seconds; when a try works, that is said too. The store keeps the values meanwhile, so nothing
/// written in play is lost while the game runs.
/// </summary>
public sealed class SaveWatch : Behaviour
{
    public const float RetrySeconds = 2f;

    /// <summary>How long "saved again" stays; the failure itself stays on screen for as long as it lasts.</summary>
    public const float SavedAgainSeconds = 4f;
    public const string CannotSavePrefix = "Progress cannot be saved: ";
    public const string KeepsTrying = "The game goes on and keeps trying.";
    public const string SavedAgain = "Progress is saved again.";

    /// <summary>A failure already told in this run: a reload during it does not tell it again.</summary>
    private static bool _IsToldFailing;

    internal GameObject _panel = null!;
    internal UILabel _label = null!;

    private readonly Action _onWriteFailed;
    private IKeyValueStore? _watched;
    private float _retryTimer;
    private float _noticeLeft;

    public SaveWatch() => _onWriteFailed = OnWriteFailed;

    /// <summary>The notice on screen, or null when none shows.</summary>
    public string? Notice => _panel.ActiveSelf ? _label.Text : null;

    protected override void OnEnable()
    {
        _watched = Scene.Services.Store;
        _watched.WriteFailed += _onWriteFailed;
        IsResting = false;
    }

    protected override void OnDisable()
    {
        if (_watched is not null)
        {
            _watched.WriteFailed -= _onWriteFailed;
            _watched = null;
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= dt;
            if (_noticeLeft <= 0f)
            {
                _panel.SetActive(false);
            }
        }

        var store = Scene.Services.Store;
        var problem = store.WriteProblem;
        if (problem is null)
        {
            if (_IsToldFailing)
            {
                _IsToldFailing = false;
                Scene.Log.Log(SavedAgain);
                Show(SavedAgain, SavedAgainSeconds);
            }

            // Everything saved and nothing on screen: only a refused write can change that.
            IsResting = _noticeLeft <= 0f;
            return;
        }

        if (!_IsToldFailing)
        {
            _IsToldFailing = true;
            _retryTimer = 0f;
            Scene.Log.Warning(CannotSavePrefix + problem + ". " + KeepsTrying);
            // Said once, and left up while it lasts: a player must not think a level is kept when it is not.
            Show(CannotSavePrefix + "\n" + problem + ".\n" + KeepsTrying, float.PositiveInfinity);
        }

        _retryTimer += dt;
        if (_retryTimer >= RetrySeconds)
        {
            _retryTimer = 0f;
            // Saved again shows on the next frame, from the store's own state.
            store.RetryWrites();
        }
    }

    internal static void ResetStatics() => _IsToldFailing = false;

    private void OnWriteFailed() => IsResting = false;

    private void Show(string text, float seconds)
    {
        _label.Text = text;
        _panel.SetActive(true);
        _noticeLeft = seconds;
    }
}
