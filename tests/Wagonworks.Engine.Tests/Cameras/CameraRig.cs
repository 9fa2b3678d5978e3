/*
 * Gives the camera tests one scene with a player to follow, adds virtual cameras that follow that
 * player, and steps the scene at a fixed 1/60 second.
 */
namespace Wagonworks.Engine.Tests.Cameras;

using System.Numerics;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Scene;

/// <summary>A scene with a followed player and helpers to add cameras and step frames.</summary>
internal sealed class CameraRig
{
    public const float Dt = 1f / 60f;

    public CameraRig()
    {
        Scene = new Scene();
        Player = Scene.CreateObject("Player").Transform;
        // Away from the origin, so a camera that ignored the player and stood at its bare offset
        // would end up in a different place.
        Player.Position = new Vector3(3, 0, 5);
    }

    public Scene Scene { get; }

    public Transform Player { get; }

    public CameraSystem Cameras => Scene.Cameras;

    public VirtualCamera AddCamera(string name, int priority, Vector3 followOffset, Vector3 lookAtOffset = default)
    {
        var camera = Scene.CreateObject(name).AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Follow = Player;
        camera.FollowOffset = followOffset;
        camera.LookAtOffset = lookAtOffset;
        return camera;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.Frame(Dt);
        }
    }
}
