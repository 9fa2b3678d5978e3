/*
 * Supplies the components the scene tests observe or look up. A Recorder turns the calls the scene
 * makes on it into strings in a list that may be shared with other recorders, so the order across
 * objects can be read from one place. Marker, OtherMarker and Plain carry no behaviour and serve
 * as things to find.
 */
namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Scene;

/// <summary>
/// A behaviour that writes each lifecycle call it receives as "tag.Call" into a shared list,
/// and can run a test's code on any of them.
/// </summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Set to a shared list to compare the order across recorders; left alone, each recorder has a
    /// list of its own.
    /// </summary>
    public List<string> Calls { get; set; } = new();

    public string Tag { get; set; } = "";

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnFixedUpdate { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnLateUpdate { get; set; }

    public Action<Recorder>? OnDestroyed { get; set; }

    /// <summary>
    /// Counts this recorder's own entries by tag, so two recorders sharing both list and tag would
    /// be counted together.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == $"{Tag}.{call}");

    protected internal override void Awake()
    {
        // The call is noted before the hook runs, here and in the other hooked calls, so what the
        // hook writes or triggers comes after it in the list.
        Note("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate()
    {
        Note("FixedUpdate");
        OnFixedUpdate?.Invoke(this);
    }

    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        Note("LateUpdate");
        OnLateUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Note("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    /// <summary>
    /// This and the next two pass on to the inherited rest calls, so that a test's hook can ask for
    /// a rest from outside the class.
    /// </summary>
    public void RestUntilPressed() => RestUntilInput();

    public void RestUntilSteered() => RestUntilJoystickMoves();

    public void RestUntil(double time) => RestUntilTime(time);

    private void Note(string call) => Calls.Add($"{Tag}.{call}");
}

/// <summary>Marker components for lookups.</summary>
internal class Marker : Component
{
    public string Label { get; set; } = "";

    public override string ToString() => Label;
}

internal sealed class OtherMarker : Marker
{
}

internal sealed class Plain : Component
{
}
