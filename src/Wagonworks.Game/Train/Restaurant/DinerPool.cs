using Wagonworks.Engine.Scene;

namespace Wagonworks.Game.Train.Restaurant;

/// <summary>
/// The diners of each look, reused: one that has walked out waits hidden under the wagon and
/// comes back as a new guest no earlier than the next frame.
/// </summary>
internal sealed class DinerPool
{
    private readonly RestaurantWagon _wagon;
    private readonly Template[] _templates;
    private readonly Queue<(RestaurantPassenger Diner, long Frame)>[] _free;

    public DinerPool(RestaurantWagon wagon, Template[] templates)
    {
        _wagon = wagon;
        _templates = templates;
        _free = new Queue<(RestaurantPassenger, long)>[templates.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            _free[i] = new Queue<(RestaurantPassenger, long)>(8);
        }
    }

    /// <summary>Diners ever built, for looking at what a long session keeps.</summary>
    public int CreatedCount { get; private set; }

    /// <summary>A diner of the drawn look, or of another look when none of that one is free: the train holds only so many diners.</summary>
    public RestaurantPassenger Take(int templateIndex)
    {
        for (var i = 0; i < _free.Length; i++)
        {
            var free = _free[(templateIndex + i) % _free.Length];
            if (free.Count > 0 && free.Peek().Frame < _wagon.Scene.Time.FrameCount)
            {
                var diner = free.Dequeue().Diner;
                diner.GameObject.SetActive(true);
                return diner;
            }
        }

        return Build(templateIndex);
    }

    private RestaurantPassenger Build(int templateIndex)
    {
        CreatedCount++;
        var go = _wagon.Scene.Instantiate(_templates[templateIndex], _wagon.Transform);
        var passenger = go.GetComponent<RestaurantPassenger>()!;
        passenger.LookIndex = templateIndex;
        _wagon.Adopt(passenger);
        return passenger;
    }

    /// <summary>Builds diners up front, hidden, looks taken in turn: the guests of a level are made with it, not mid-play.</summary>
    public void Reserve(int count)
    {
        if (_templates.Length == 0)
        {
            return;
        }

        while (CreatedCount < count)
        {
            var diner = Build(CreatedCount % _templates.Length);
            diner.GameObject.SetActive(false);
            _free[diner.LookIndex].Enqueue((diner, -1));
        }
    }

    public void Return(RestaurantPassenger diner)
    {
        _wagon.Scene.Tweens.KillAll(diner.GameObject);
        diner.GameObject.SetActive(false);
        _free[diner.LookIndex].Enqueue((diner, _wagon.Scene.Time.FrameCount));
    }
}
