using System.Numerics;
using Wagonworks.Engine.Cameras;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Core;
using Wagonworks.Game.Items;
using Wagonworks.Game.Player;
using Wagonworks.Game.Tools;

namespace Wagonworks.Game.Level;

/// <summary>
/// Builds the one scene of the game: the services, the camera, the train and its wagons, the
/// player and the screens, and last the initializer, whose creation starts the game.
/// </summary>
public static class LevelBuilder
{
    /// <summary>Where the camera sits relative to the point it follows: above and behind, for a portrait view.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 10.5f, -7.2f);

    /// <summary>Closer in, while the player stands on an upgrade point.</summary>
    public static readonly Vector3 SpecialCameraOffset = new(0f, 6.5f, -4.6f);

    public static void Build(Scene scene, SettingsValues settings, SimulationOptions options)
    {
        var services = scene.CreateObject("Services");
        var gameProgress = services.AddComponent<GameProgress>();
        var generalSettings = services.AddComponent<GeneralSettings>();
        generalSettings._values = settings;
        generalSettings._coalTemplate = ItemTemplates.Coal();
        generalSettings._boxTemplate = ItemTemplates.Box();
        generalSettings._foodTemplate = ItemTemplates.Food();
        generalSettings._drinkTemplate = ItemTemplates.Drink();
        generalSettings._moneyPackTemplate = ItemTemplates.MoneyPack();
        generalSettings._moneyPackLayingTemplate = MachineBuilder.MoneyPackLayingTemplate();
        ItemPools(scene, services, generalSettings, options.ReserveItems);
        var money = services.AddComponent<Money>();
        var camerasController = services.AddComponent<CamerasController>();
        var cameraShake = services.AddComponent<CameraShake>();
        var joystick = services.AddComponent<JoystickController>();
        var tutorial = services.AddComponent<Tutorial.Tutorial>();
        services.AddComponent<LevelGoal>();
        services.AddComponent<PlayerActions>();
        services.AddComponent<Audio.GameSounds>();
        var setupper = services.AddComponent<Setupper>();
        setupper._ClearPrefs = options.ClearProgress;
        setupper._tutorial = tutorial;

        // Analytics lives on its own root: it is the one service kept through reloads.
        var analyticsObject = scene.CreateObject("Analytics");
        var progressionEvents = analyticsObject.AddComponent<ProgressionEvents>();

        var train = scene.CreateObject("Level");
        train.AddComponent<Level>();
        var wagons = TrainLayout.Build(scene, train);
        LocomotiveBuilder.Build(wagons[4]);
        var cargo = wagons[3];
        CargoWagonBuilder.Build(cargo);
        SittingWagonBuilder.Build(wagons[2], generalSettings);
        var restaurant = RestaurantWagonBuilder.Build(wagons[1], generalSettings);
        SleepingWagonBuilder.Build(wagons[0], restaurant);
        var player = PlayerBuilder.Build(scene, cargo.Transform.Position + new Vector3(0, 0, -2.5f));

        var cameraObject = scene.CreateObject("FollowCamera");
        var virtualCamera = cameraObject.AddComponent<VirtualCamera>();
        virtualCamera.Priority = 10;
        virtualCamera.Follow = player.GameObject.GetComponent<PlayerIdleMover>()!._cameraTarget;
        virtualCamera.FollowOffset = DefaultCameraOffset;
        virtualCamera.LookAtOffset = new Vector3(0f, 0.6f, 1.2f);
        virtualCamera.FieldOfView = 46f;
        virtualCamera.Damping = 0.12f;
        var cameraController = cameraObject.AddComponent<VirtualCameraController>();
        cameraController._virtualCamera = virtualCamera;
        cameraController._defaultOffset = DefaultCameraOffset;
        cameraController._specialOffset = SpecialCameraOffset;
        camerasController._cameras = [cameraController];

        var ui = ScreenBuilder.Build(scene, services);
        SaveNoticeBuilder.Build(scene, services);
        if (options.Tutorial)
        {
            TutorialBuilder.Build(scene, train, tutorial, player.Transform, settings.LevelCosts[0], settings.StallSeconds);
        }

        var tools = scene.CreateObject("CaptureTools");
        tools.AddComponent(new ExtraPrimitiveScreenshooter { _dataDirectory = options.DataDirectory });
        HandCursorBuilder.Build(scene, tools);

        scene.Navigation.Bake();

        // Created last: its creation runs start-up over everything above.
        var initializerObject = scene.CreateObject("Initializer");
        var initializer = initializerObject.AddComponent<Initializer>();
        initializer._items =
        [
            gameProgress, generalSettings, money, progressionEvents, camerasController, cameraController,
            cameraShake, joystick, player, ui, tutorial,
        ];
        initializer._postInitActions.AddListener(setupper.LoadAll);
        initializer._postInitActions.AddListener(setupper.SetupAll);
    }

    /// <summary>One pool per item kind, parked under a hidden object of the services.</summary>
    private static void ItemPools(Scene scene, GameObject services, GeneralSettings settings, bool reserve)
    {
        var parking = scene.CreateObject("ItemPool", services.Transform);
        parking.SetActive(false);
        var at = parking.Transform;
        settings._moneyPackPool = new(scene, settings._moneyPackTemplate, at);
        settings._coalPool = new(scene, settings._coalTemplate, at);
        settings._boxPool = new(scene, settings._boxTemplate, at);
        settings._foodPool = new(scene, settings._foodTemplate, at);
        settings._drinkPool = new(scene, settings._drinkTemplate, at);
        if (settings._moneyPackLayingTemplate is Template<MoneyPack> piles)
        {
            settings._moneyPilePool = new(scene, piles, at);
        }

        if (!reserve)
        {
            return;
        }

        // About what a level with every worker hired has in play at once: made now, not mid-play.
        settings._moneyPackPool.Reserve(64);
        settings._coalPool.Reserve(6);
        settings._boxPool.Reserve(12);
        settings._foodPool.Reserve(8);
        settings._drinkPool.Reserve(8);
        settings._moneyPilePool?.Reserve(24);
        // Each of those items may fly at once, a hop each.
        const int flights = 64;
        scene.Tweens.Reserve(sequences: 8, relativeMoves: 8, rotations: 8, others: 16, arcs: flights);
        // Seats, tables, cabins, machines and workers each wait on a routine or two at most.
        scene.Routines.Reserve(64);
    }
}
