/*
 * Checks that pooled landing callbacks stay tied to their own flight and return to the pool even
 * when the flight never lands. Each round launches 200 boxes, cuts the odd ones short in mid-air
 * by two different routes, then lets the rest finish.
 */
using System.Numerics;
using Wagonworks.Engine.Scene;
using Wagonworks.Game.Items;

namespace Wagonworks.Game.Tests.Items;

public sealed class LandingTests
{
    [Fact]
    public void EveryFlightLandsWithItsOwnStateAndOneCutShortGivesItsCallbackBackUnused()
    {
        var scene = new Scene();
        var grid = scene.CreateObject("Grid").AddComponent<UniformStack>();
        grid.Setup();
        var landed = new List<int>();
        var landings = new Landings<Cargo>(cargo => landed.Add(cargo.Number));
        var free = Landings<Cargo>.FreeCount;

        // Many rounds, more flights at once than the pool keeps: half land, half are cut short.
        for (var round = 0; round < 20; round++)
        {
            var items = new GameObject[200];
            for (var i = 0; i < items.Length; i++)
            {
                items[i] = scene.CreateObject("Box");
                items[i].Transform.Position = new Vector3(i, 1f, 0f);
                grid.ItemLoadTween(items[i].Transform, landings.For(new Cargo((round * 1000) + i)));
            }

            // One long step leaves the flights unfinished, so the cuts below hit them in the air.
            scene.Frame(0.2f);
            for (var i = 1; i < items.Length; i += 2)
            {
                // Indices 1, 5, 9 lose only their tween, while 3, 7, 11 lose the whole object: 50
                // of each a round.
                if (i % 4 == 1)
                {
                    scene.Tweens.KillAll(items[i]);
                }
                else
                {
                    scene.Destroy(items[i]);
                }
            }

            for (var f = 0; f < 40; f++)
            {
                scene.Frame(1f / 60f);
            }

            Assert.Equal(Landings<Cargo>.FreeCount, Math.Max(free, 200));
        }

        Assert.Equal(20 * 100, landed.Count);
        // The round adds a multiple of 1000, so a number is even just when its index was, and odd
        // indices were cut.
        Assert.All(landed, n => Assert.Equal(0, n % 2));
        Assert.Equal(landed.Count, landed.Distinct().Count());
    }

    private sealed record Cargo(int Number);
}
