using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train;

/// <summary>The cargo wagon: the box source, the trash bin, and the machines bought here later on.</summary>
public sealed class CargoWagon : Wagon
{
    internal BoxSource _boxSource = null!;
    internal Trashbin _trashbin = null!;
    internal BaseMachine[] _machines = [];

    public BoxSource BoxSource => _boxSource;

    public Trashbin Trashbin => _trashbin;

    /// <summary>The wagon's other machines, beside the box source.</summary>
    public IReadOnlyList<BaseMachine> Machines => _machines;

    public override void LoadAll()
    {
        _boxSource.LoadAll();
        foreach (var machine in _machines)
        {
            machine.LoadAll();
        }
    }

    public override void Setup()
    {
        _boxSource.Setup();
        _trashbin.Setup();
        foreach (var machine in _machines)
        {
            machine.Setup();
        }
    }

    public override void OnGameplayStart()
    {
    }
}
