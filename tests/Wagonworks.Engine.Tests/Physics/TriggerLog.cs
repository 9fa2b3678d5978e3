/*
 * Records trigger reports in the order they arrive; several logs can write into one list, which
 * makes the order between objects testable.
 */
namespace Wagonworks.Engine.Tests.Physics;

using Wagonworks.Engine.Physics;
using Wagonworks.Engine.Scene;

/// <summary>Writes every report it hears into a shared list, as "tag enter other".</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    public List<string> Lines { get; set; } = [];

    public string Tag { get; set; } = "";

    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{Tag} enter {other.Name}");
        // Runs after the line is written, so a callback that hides or destroys the other object
        // cannot lose the report.
        OnEnter?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Lines.Add($"{Tag} exit {other.Name}");

    public static TriggerLog On(GameObject go, List<string> lines, string tag)
    {
        var log = go.AddComponent<TriggerLog>();
        log.Lines = lines;
        log.Tag = tag;
        return log;
    }
}
