/*
 * Runs a scene for a number of frames of 1/60 second, so 60 make about one second.
 */
namespace Wagonworks.Engine.Tests.Animation;

using Wagonworks.Engine.Scene;

internal static class SceneFrames
{
    public static void Frames(this Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Frame(1f / 60f);
        }
    }
}
