using Wagonworks.Engine.Events;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;
using Wagonworks.Game.Machines;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// The money piles on the restaurant's tables and the order stacks they lie on. A stack stays
/// on its table until its pile is taken, then goes back for a later diner, so a long session
/// keeps a bounded number of them.
/// </summary>
internal sealed class TablePiles
{
    private readonly RestaurantWagon _wagon;
    private readonly Stack<UniformStack> _free = new(16);
    private readonly List<(MoneyPackLaying Pile, UniformStack? Stack)> _laid = new(16);
    private readonly List<UniformStack> _toFree = new(4);
    private readonly Landings<MoneyPackLaying> _landings;
    private readonly Action<MoneyPackLaying> _onPicked;
    private readonly GameEvent<CarryLoader> _collectedEvent = new();
    private Template<UniformStack> _template = null!;
    private Transform _parking = null!;

    public TablePiles(RestaurantWagon wagon)
    {
        _wagon = wagon;
        _landings = new(OnLanded);
        _onPicked = OnPicked;
    }

    public GameEvent<CarryLoader> CollectedEvent => _collectedEvent;

    public int InUse => _laid.Count;

    public void Setup(Template<UniformStack> template)
    {
        _template = template;
        var parking = _wagon.Scene.CreateObject("SpareOrderStacks", _wagon.Transform);
        parking.SetActive(false);
        _parking = parking.Transform;
    }

    /// <summary>Builds order stacks up front, parked: the diners of a level take them without building mid-play.</summary>
    public void Reserve(int count)
    {
        while (_free.Count < count)
        {
            _free.Push(Build());
        }

        // Every pile may be taken in one frame: its stack waits here until the next.
        _toFree.EnsureCapacity(count);
    }

    /// <summary>An empty order stack for a new diner.</summary>
    public UniformStack TakeStack() => _free.Count > 0 ? _free.Pop() : Build();

    private UniformStack Build()
    {
        var stack = _wagon.Scene.Instantiate(_template, _parking);
        stack.Setup();
        return stack;
    }

    /// <summary>Flies the pile onto the stack left on the table; it is free to take once it has landed.</summary>
    public void Lay(MoneyPackLaying pile, UniformStack? stack)
    {
        _laid.Add((pile, stack));
        if (stack is null)
        {
            OnLanded(pile);
            return;
        }

        stack.ItemLoadTween(pile.MoneyPack, _landings.For(pile));
    }

    /// <summary>Stacks whose pile left last frame go back: the pile has flown off them by now.</summary>
    public void Update()
    {
        if (_toFree.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _toFree.Count; i++)
        {
            var stack = _toFree[i];
            stack.Transform.SetParent(_parking, keepWorld: false);
            stack.SetElementsCount(0);
            _free.Push(stack);
        }

        _toFree.Clear();
    }

    private void OnLanded(MoneyPackLaying pile)
    {
        _wagon.AddFreeMoney(pile);
        pile.PickedUpEvent.AddListener(_onPicked);
    }

    private void OnPicked(MoneyPackLaying pile)
    {
        // Told once: the pile is on its way to someone.
        pile.PickedUpEvent.RemoveListener(_onPicked);
        _wagon.RemoveFreeMoney(pile);
        for (var i = 0; i < _laid.Count; i++)
        {
            if (_laid[i].Pile != pile)
            {
                continue;
            }

            if (_laid[i].Stack is { } stack)
            {
                _toFree.Add(stack);
                _wagon.WakeForTables();
            }

            _laid.RemoveAt(i);
            break;
        }

        if (pile.TakenBy is { } taker)
        {
            _collectedEvent.Invoke(taker);
        }
    }
}
