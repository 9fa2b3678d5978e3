using System.Runtime.CompilerServices;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Train;

namespace Wagonworks.Game.Core;

/// <summary>
/// What one run of the game did: money earned by source, hires and upgrades, levels won, each
/// worker's loops. The headless run writes it out as its report (<c>--report</c>) and the long
/// autoplay test judges the workers by it. A new run (a new <see cref="Simulation"/>) starts an
/// empty record; a scene reload keeps it.
/// </summary>
/// <remarks>
/// How a wagon feeds it:
/// <list type="bullet">
/// <item>Money: set <see cref="Items.MoneyPack.Source"/> where a pack is made (see <see cref="MoneySource"/>);
/// the player's pick-up calls <see cref="Earned"/>. Nothing else to do.</item>
/// <item>Loops: a hired worker calls <see cref="HiredWorker.FinishLoop"/> each time it completes one
/// round of its job (a coal put in the furnace, a sale made, an order served, money handed in),
/// and overrides <see cref="HiredWorker.HasWorkWaiting"/> when it may rightly stand idle (nothing
/// to carry, nobody to serve). A counter worker outside that base calls <see cref="LoopFinished"/>.</item>
/// <item>Hires and purchases: <see cref="HiredWorker"/> and the machines record them already;
/// anything else that is bought calls <see cref="Raised"/>.</item>
/// </list>
/// Every call is cheap and allocates nothing once a worker has been seen.
/// </remarks>
public sealed class PlayRecord
{
    private readonly long[] _earned = new long[Enum.GetValues<MoneySource>().Length];
    private readonly List<RaiseRecord> _raises = new(64);
    private readonly List<(double Time, int Level)> _wins = [];
    private readonly List<string> _exceptions = [];
    private readonly List<WorkerRecord> _workers = new(32);
    // Every worker's record, whether seen at work yet or not: made when the worker is built.
    private readonly List<WorkerRecord> _known = new(32);
    private readonly ConditionalWeakTable<NPC, WorkerRecord> _byWorker = [];
    // Workers whose objects are shown, as they come and go: looking at them costs nothing per object in the scene.
    private static readonly List<HiredWorker> OnDutyWorkers = new(16);
    private double _lastObserved = double.NaN;

    /// <summary>The record of the run in progress.</summary>
    public static PlayRecord Current { get; private set; } = new();

    public IReadOnlyList<RaiseRecord> Raises => _raises;

    /// <summary>Levels won: the simulated second of the win and the level number that was played.</summary>
    public IReadOnlyList<(double Time, int Level)> Wins => _wins;

    public IReadOnlyList<string> Exceptions => _exceptions;

    /// <summary>Every worker seen at work, in the order first seen; one entry per worker across reloads.</summary>
    public IReadOnlyList<WorkerRecord> Workers => _workers;

    /// <summary>The most scene objects seen at once by <see cref="Observe"/>.</summary>
    public int PeakObjects { get; private set; }

    /// <summary>Money collected from packs of that source, summed in 64 bits so it cannot wrap.</summary>
    public long EarnedFrom(MoneySource source) => _earned[(int)source];

    /// <summary>A money pack of that source reached the player.</summary>
    public static void Earned(MoneySource source, int amount)
    {
        var index = (int)source;
        var earned = Current._earned;
        if ((uint)index < (uint)earned.Length)
        {
            earned[index] += amount;
        }
    }

    /// <summary>A worker finished one round of its job.</summary>
    public static void LoopFinished(NPC worker)
    {
        var self = Current;
        var now = worker.Scene.Time.Time;
        var record = self.RecordOf(worker, now);
        record.LongestWithoutLoop = Math.Max(record.LongestWithoutLoop, now - record.LastLoop);
        record.LastLoop = now;
        record.Loops++;
        record.WaitingSinceLoop = 0;
    }

    /// <summary>A worker is built: its record is made now, with the level, so hiring it in play makes nothing.</summary>
    public static void Prepare(NPC worker) => Current.Bind(worker, worker.Scene.Time.Time);

    /// <summary>A worker starts its job (hired, or loaded hired): it is seen at work from now.</summary>
    public static void Track(NPC worker) => Current.RecordOf(worker, worker.Scene.Time.Time);

    /// <summary>A worker was hired or raised, or a machine bought or upgraded, to <paramref name="level"/>.</summary>
    public static void Raised(Component what, bool isWorker, int level)
    {
        var now = what.Scene.Time.Time;
        Current._raises.Add(new RaiseRecord(now, what.GameObject.Name, what.Transform.Parent?.Name, isWorker, level));
        if (isWorker && what is NPC worker)
        {
            Current.RecordOf(worker, now);
        }
    }

    /// <summary>The level numbered <paramref name="level"/> was won.</summary>
    public static void LevelWon(Component by, int level) => Current._wins.Add((by.Scene.Time.Time, level));

    /// <summary>An exception ended the run; the report names it.</summary>
    public void RecordException(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        _exceptions.Add($"{e.GetType().Name}: {e.Message}");
    }

    /// <summary>
    /// Looks at the scene once (a host calls it about once per simulated second): counts the
    /// objects, notes hired workers not seen before, and adds the time since the last look to
    /// every worker's wait while it has work waiting.
    /// </summary>
    public void Observe(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var now = scene.Time.Time;
        var elapsed = double.IsNaN(_lastObserved) ? 0 : Math.Max(0, now - _lastObserved);
        _lastObserved = now;
        PeakObjects = Math.Max(PeakObjects, scene.ObjectCount);

        for (var i = 0; i < OnDutyWorkers.Count; i++)
        {
            var worker = OnDutyWorkers[i];
            if (!worker.IsBought || worker.Scene != scene || worker.GameObject.IsDestroyed)
            {
                continue;
            }

            var record = RecordOf(worker, now);
            if (worker.HasWorkWaiting)
            {
                record.WaitingSinceLoop += elapsed;
                record.LongestWaitingWithoutLoop = Math.Max(record.LongestWaitingWithoutLoop, record.WaitingSinceLoop);
            }
        }
    }

    /// <summary>A worker's object was shown (its behaviour enabled in the scene).</summary>
    internal static void OnDuty(HiredWorker worker) => OnDutyWorkers.Add(worker);

    /// <summary>A worker's object was hidden or destroyed.</summary>
    internal static void OffDuty(HiredWorker worker) => OnDutyWorkers.Remove(worker);

    /// <summary>Every object in the scene, children included.</summary>
    public static int CountObjects(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var count = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            count += CountBelow(roots[i].Transform);
        }

        return count;
    }

    internal static void ResetStatics()
    {
        Current = new PlayRecord();
        OnDutyWorkers.Clear();
    }

    private static int CountBelow(Transform node)
    {
        var count = 1;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += CountBelow(node.GetChild(i));
        }

        return count;
    }

    internal static string JoinName(string name, string? parent) => parent is null ? name : name + " at " + parent;

    private WorkerRecord RecordOf(NPC worker, double now)
    {
        var record = _byWorker.TryGetValue(worker, out var known) ? known : Bind(worker, now);
        if (!record.IsListed)
        {
            // Seen at work for the first time: its stretches count from now.
            record.IsListed = true;
            record.FirstSeen = now;
            record.LastLoop = now;
            record.WaitingSinceLoop = 0;
            _workers.Add(record);
        }

        return record;
    }

    private WorkerRecord Bind(NPC worker, double now)
    {
        if (_byWorker.TryGetValue(worker, out var known))
        {
            return known;
        }

        // A reload builds the worker anew under the same name: its record carries on, counting
        // from now, so the win screen between two levels is not taken for idleness.
        var name = worker.GameObject.Name;
        var parent = worker.Transform.Parent?.Name;
        WorkerRecord? record = null;
        for (var i = 0; i < _known.Count && record is null; i++)
        {
            if (_known[i].ObjectName == name && _known[i].ParentName == parent)
            {
                record = _known[i];
            }
        }

        if (record is null)
        {
            record = new WorkerRecord(name, parent, now);
            _known.Add(record);
        }
        else
        {
            record.LastLoop = now;
            record.WaitingSinceLoop = 0;
        }

        _byWorker.Add(worker, record);
        return record;
    }
}
