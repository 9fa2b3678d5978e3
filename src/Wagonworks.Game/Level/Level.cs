using Wagonworks.Engine.Scene;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Level;

/// <summary>The root of the playable level: loads every active wagon, and only then sets them all up.</summary>
public sealed class Level : Behaviour
{
    public static Level? Instance { get; private set; }

    public void Setup()
    {
        Instance = this;
        if (GameObject.GetComponent<Tutorial.TutorialController>() is { } controller)
        {
            Tutorial.TutorialController.Instance = controller;
        }

        var wagons = GameObject.GetComponentsInChildren<Wagon>();
        foreach (var wagon in wagons)
        {
            wagon.LoadAll();
        }

        foreach (var wagon in wagons)
        {
            wagon.Setup();
        }
    }

    internal static void ResetStatics() => Instance = null;
}
