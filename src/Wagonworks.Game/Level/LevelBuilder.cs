using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;

namespace Wagonworks.Game.Level;

/// <summary>Builds the one scene of the game: the train, the player, the services and the screens.</summary>
public static class LevelBuilder
{
    public static void Build(Scene scene, SettingsValues settings, SimulationOptions options)
    {
        _ = settings;
        _ = options;
        var train = scene.CreateObject("Train");
        for (var i = 0; i < 5; i++)
        {
            var floor = scene.CreateObject($"Floor{i}", train.Transform);
            floor.Transform.LocalPosition = new Vector3(0, -0.1f, i * 13f);
            var shape = floor.AddComponent<ShapeVisual>();
            shape.Size = new Vector3(6, 0.2f, 12);
            shape.Color = Rgba.Hex(0xC8A070);
            shape.IsStatic = true;
        }
    }
}
