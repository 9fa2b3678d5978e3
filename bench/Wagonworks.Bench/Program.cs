using Wagonworks.Bench;
using Wagonworks.Game.Tools;

// Frame cost and allocation benchmarks: `dotnet run -c Release --project bench/Wagonworks.Bench [engine|game|window|physics|hour|allocs|levelallocs|census|updates|probe|all] [frames]`, or `hire DIR [frames]`.
var which = args.Length > 0 ? args[0] : "all";
if (which == "hire" && args.Length > 1)
{
    // A data folder with every worker hired, for timing the window on the busiest train: `hire DIR`.
    Directory.CreateDirectory(args[1]);
    using var store = Wagonworks.Engine.Storage.SqliteKeyValueStore.Open(Path.Combine(args[1], "progress.db"));
    HiredSave.Prepare(store);

    return;
}

// The harness's own first use (timers, statics) allocates once; keep it out of every measurement.
FrameStats.Measure(0, 10, static () => { });
var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 3000;
if (which == "allocs")
{
    GameScene.SampleAllocations(frames);
}

if (which == "levelallocs")
{
    GameScene.SampleLevelAllocations(frames);
}

if (which == "hour")
{
    // Rounds, not frames: an hour of play each.
    HeadlessHour.Run(args.Length > 1 ? frames : 2);
}

if (which == "census")
{
    FrameCensus.Run(frames);
}

if (which == "updates")
{
    UpdateCosts.Run(frames);
}

if (which == "probe")
{
    EngineStress.Probe(frames);
}

if (which is "engine" or "all")
{
    EngineStress.Run(frames);
}

if (which is "game" or "all")
{
    GameScene.Run(frames);
}
if (which == "physics")
{
    PhysicsStep.Run(frames);
}

if (which is "stress" or "all")
{
    ScaleStress.Run(frames);
}

if (which is "window" or "all")
{
    WindowFrames.Run(frames);
}
