using System.Numerics;
using Wagonworks.Game.Level;
using Wagonworks.Game.Train.Locomotive;

namespace Wagonworks.Game.Tests.Train;

/// <summary>Walks the player from the cargo wagon into the locomotive through the doorways, and back out.</summary>
internal static class LocomotiveRoute
{
    private static float LocomotiveZ => TrainLayout.CenterZ(4);

    private static float CargoZ => TrainLayout.CenterZ(3);

    public static Vector3 UpgradePoint => new Vector3(0f, 0f, LocomotiveZ) + LocomotiveBuilder.UpgradePointPosition;

    /// <summary>Inside the coal box's loading zone, in front of its loading point.</summary>
    public static Vector3 CoalBoxZone => new Vector3(0f, 0f, LocomotiveZ) + LocomotiveBuilder.CoalBoxPosition + new Vector3(1.5f, 0f, 0.3f);

    /// <summary>Inside the locomotive, just past its back door.</summary>
    public static Vector3 Inside => new(0f, 0f, LocomotiveZ - 4.5f);

    public static void IntoLocomotive(GameRun run)
    {
        Assert.True(Walking.WalkTo(run, new Vector3(0f, 0f, CargoZ + 4.8f)));
        Assert.True(Walking.WalkTo(run, Inside));
    }

    public static void OntoUpgradePoint(GameRun run)
    {
        IntoLocomotive(run);
        Assert.True(Walking.WalkTo(run, UpgradePoint));
    }

    public static void OffUpgradePoint(GameRun run) => Assert.True(Walking.WalkTo(run, Inside));

    public static LocomotiveWagon Wagon(GameRun run) => run.Find<LocomotiveWagon>();
}
