using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wagonworks.Desktop.Rendering;
using Wagonworks.DrawBench;
using Wagonworks.Engine.Storage;
using Wagonworks.Game;
using Wagonworks.Game.Tools;

// The game's drawing against its floor, side by side in one window under the same load:
// `dotnet run -c Release --project bench/Wagonworks.DrawBench -- [blocks] [frames per block] [seconds played first] [follow|restaurant]`.
// Each block dumps the shapes of the game's current frame, times that many bare-loop frames
// drawing them, then as many of the game's own frames (logic, world, labels, interface).
// `follow` keeps the bot playing with the camera behind it; `restaurant` stands the player in the
// busy restaurant (every worker hired, diners coming and going) and lets the train run around it.
// `triangles` plays nothing: it times what one drawn or culled triangle costs by its size on screen,
// over [frames per block] rounds.
var blocks = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
var perBlock = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
var played = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 120;
var view = args.Length > 3 ? args[3] : "follow";
if (view is not ("follow" or "restaurant" or "triangles"))
{
    Console.Error.WriteLine($"unknown view '{view}': follow, restaurant or triangles");
    return 2;
}

var isFollowing = view == "follow";
const int Width = 540;
const int Height = 1080;
if (view == "triangles")
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.InitWindow(Width, Height, "Wagonworks drawing benchmark");
    Raylib.SetTargetFPS(0);
    TriangleCost.Run(Width, Height, perBlock);
    Raylib.CloseWindow();
    return 0;
}

var store = new MemoryKeyValueStore();
WorkerHiring.HireEveryone(store);
using var sim = Simulation.Create(new SimulationOptions { Seed = 3, Store = store, KeepLog = false, ReserveItems = true, ScreenSize = new Vector2(Width, Height) });
var pilot = new AutoPilot(sim);
for (var i = 0; i < (int)(played / Simulation.FrameSeconds); i++)
{
    pilot.BeforeFrame();
    sim.Frame(Simulation.FrameSeconds);
}

if (!isFollowing)
{
    RestaurantView.StandIn(sim);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(Width, Height, "Wagonworks drawing benchmark");
Raylib.SetTargetFPS(0);
var text = new TextPainter();
var renderer = new SceneRenderer(text);
var screen = new Vector2(Width, Height);
var dump = new List<DumpedShape>(512);
var floorFrames = new List<double>(blocks * perBlock);
var gameFrames = new List<double>(blocks * perBlock);
var gameSubmits = new List<double>(blocks * perBlock);
var gameLogic = new List<double>(blocks * perBlock);
var shapes = 0;
var triangles = 0;

void GameFrame(bool timed)
{
    var t0 = Stopwatch.GetTimestamp();
    if (isFollowing)
    {
        pilot.BeforeFrame();
    }

    sim.Frame(Simulation.FrameSeconds);
    var t1 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Colors.Sky);
    renderer.Draw(sim.Scene, screen, HandCursorPose.Off);
    Rlgl.DrawRenderBatchActive();
    var submitted = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
    Raylib.EndDrawing();
    if (timed)
    {
        gameFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        gameSubmits.Add(submitted);
        gameLogic.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
    }
}

void FloorFrame(Camera3D camera)
{
    var t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Colors.Sky);
    FloorLoop.Draw(dump, camera);
    Raylib.EndDrawing();
    floorFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}

// Both paths warm up before anything counts.
for (var i = 0; i < 120; i++)
{
    GameFrame(timed: false);
}

for (var b = 0; b < blocks; b++)
{
    renderer.World.Dump = dump;
    dump.Clear();
    GameFrame(timed: false);
    renderer.World.Dump = null;
    shapes += dump.Count;
    triangles += renderer.TrianglesDrawn;
    var c = sim.Scene.Cameras.Main;
    var camera = new Camera3D(c.Position, c.Target, c.Up, c.FieldOfView, CameraProjection.Perspective);
    for (var i = 0; i < perBlock; i++)
    {
        FloorFrame(camera);
        if (b == 0 && i == perBlock - 1 && Environment.GetEnvironmentVariable("DRAWBENCH_SHOT") is { } shot)
        {
            // What the floor drew, to check it shows the same scene as the game's frame.
            Raylib.TakeScreenshot(shot);
        }
    }

    for (var i = 0; i < perBlock; i++)
    {
        GameFrame(timed: true);
        if (b == 0 && i == perBlock - 1 && Environment.GetEnvironmentVariable("DRAWBENCH_GAME_SHOT") is { } shot)
        {
            Raylib.TakeScreenshot(shot);
        }
    }
}

renderer.Dispose();
text.Dispose();
Raylib.CloseWindow();

static double Median(List<double> values)
{
    var sorted = values.ToArray();
    Array.Sort(sorted);
    return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
}

var floor = Median(floorFrames);
var game = Median(gameFrames);
Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"drawing at {Width}x{Height}, {view} view, {blocks} blocks of {perBlock} frames, {shapes / blocks} shapes and {triangles / blocks} triangles a frame: game frame median {game:F3} ms (logic {Median(gameLogic):F3} ms, drawing submitted in {Median(gameSubmits):F3} ms), bare raylib floor {floor:F3} ms, ratio {game / floor:F3}"));
return 0;
