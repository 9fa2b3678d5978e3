using Wagonworks.Engine.Audio;
using Wagonworks.Engine.Input;
using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Audio;

/// <summary>
/// The game's voice: registers its sounds with the engine when the scene is built and plays
/// them when the game asks. Coins that come in a run (a pile paid out pack by pack) rise in
/// pitch, so a big pile sounds like one. The N key switches the sound off and on.
/// </summary>
public sealed class GameSounds : Behaviour
{
    /// <summary>A coin within this many seconds of the last one carries the run on.</summary>
    public const double RunGapSeconds = 0.45;

    /// <summary>Each coin of a run is this much higher, up to <see cref="MaxRunSteps"/> steps.</summary>
    public const float RunStep = 0.06f;

    public const int MaxRunSteps = 12;

    private static readonly GameSound[] All = Enum.GetValues<GameSound>();
    private readonly int[] _ids = new int[All.Length];
    private double _lastCoinAt = double.NegativeInfinity;
    private int _run;

    public static GameSounds? Instance { get; private set; }

    /// <summary>How many coins in a row the last one was (0 for the first of a run).</summary>
    public int CoinRun => _run;

    /// <summary>Plays the sound, if the scene has a voice.</summary>
    public static void Play(GameSound sound, float pitch = 1f) => Instance?.PlayOwn(sound, pitch);

    /// <summary>A coin: its pitch climbs with every coin that follows closely on the last.</summary>
    public static void Coin() => Instance?.PlayCoin();

    protected override void Awake()
    {
        Instance = this;
        var player = Scene.Services.Sound;
        for (var i = 0; i < All.Length; i++)
        {
            _ids[(int)All[i]] = player.Register(GameSoundRecipes.For(All[i]));
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (Scene.Input.GetKeyDown(Key.N))
        {
            Scene.Services.Sound.ToggleMute();
            Scene.Log.Log(Scene.Services.Sound.IsMuted ? "Sound off" : "Sound on");
        }

        RestUntilInput();
    }

    private void PlayOwn(GameSound sound, float pitch) => Scene.Services.Sound.Play(_ids[(int)sound], pitch);

    private void PlayCoin()
    {
        // Real time: a pile collected while the clock is slowed is still one run.
        var now = Scene.Time.UnscaledTime;
        _run = now - _lastCoinAt <= RunGapSeconds ? Math.Min(_run + 1, MaxRunSteps) : 0;
        _lastCoinAt = now;
        PlayOwn(GameSound.Coin, 1f + (_run * RunStep));
    }

    internal static void ResetStatics() => Instance = null;
}
