/*
 * Shortens the steps the scene tests repeat: running several equal frames, and adding a labelled
 * or recording component.
 */
namespace Wagonworks.Engine.Tests.Scene;

using Wagonworks.Engine.Scene;

internal static class SceneTestExtensions
{
    /// <summary>A frame of exactly one fixed step, so every frame calls FixedUpdate once.</summary>
    public const float OneStep = 0.02f;

    public static void Frames(this Scene scene, int count, float dt = OneStep)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Frame(dt);
        }
    }

    public static Recorder AddRecorder(this GameObject go, List<string> calls, string tag)
    {
        // The list and tag are set before the component is added, because Awake can run during the
        // adding and must already find them.
        var recorder = new Recorder { Calls = calls, Tag = tag };
        return go.AddComponent(recorder);
    }

    public static Marker AddMarker(this GameObject go, string label) => go.AddComponent(new Marker { Label = label });
}
