/*
 * Checks the particle effect: emission by burst and rate, ageing, movement, repeatability, and
 * resting while there is nothing to do. Build makes a scene with a seeded random source and one
 * effect, and Frames advances it in steps of 1/60 s. Play emits the burst at once, without a
 * frame, while rate, ageing and the end of play need frames. Tests that count emitted particles
 * set lifetimes long enough that none die during the run.
 */
namespace Wagonworks.Engine.Tests.Effects;

using System.Numerics;
using Wagonworks.Engine.Diagnostics;
using Wagonworks.Engine.Effects;
using Wagonworks.Engine.Scene;

public class ParticleEffectTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Rate is zero so that particles come only from a burst unless a test sets a rate. The 0.5 s
    /// lifetime equals 30 frames.
    /// </summary>
    private static (Scene Scene, ParticleEffect Effect) Build(int seed = 7)
    {
        var scene = new Scene(new EngineServices { Random = new SeededRandom(seed) });
        var go = scene.CreateObject("Smoke");
        go.Transform.Position = new Vector3(1, 2, 3);
        var effect = go.AddComponent<ParticleEffect>();
        effect.Rate = 0f;
        effect.Lifetime = 0.5f;
        return (scene, effect);
    }

    private static void Frames(Scene scene, int count)
    {
        for (var i = 0; i < count; i++)
        {
            scene.Frame(Dt);
        }
    }

    [Fact]
    public void PlayAndStopSwitchIsPlayingAndStoppingTwiceOrEarlyIsHarmless()
    {
        var (scene, effect) = Build();
        // Stopping before the first Play must do nothing.
        effect.Stop();
        Assert.False(effect.IsPlaying);

        effect.Looping = true;
        effect.Play();
        Frames(scene, 3);
        Assert.True(effect.IsPlaying);

        effect.Stop();
        effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void BurstEmitsItsCountAtPlayAndAgainOnEachReplay()
    {
        var (_, effect) = Build();
        effect.Burst = 12;

        effect.Play();
        Assert.Equal(12, effect.ParticleCount);

        // A replay adds its burst to the particles still alive and does not clear them: 12 + 12 =
        // 24.
        effect.Play();
        Assert.Equal(24, effect.ParticleCount);
    }

    [Fact]
    public void BurstBeyondThePoolIsCutAtMaxParticles()
    {
        var (_, effect) = Build();
        effect.MaxParticles = 16;
        effect.Burst = 100;

        effect.Play();

        Assert.Equal(16, effect.ParticleCount);
    }

    [Fact]
    public void ParticlesAgeFadeAndDieAndAFinishedEffectStopsPlaying()
    {
        var (scene, effect) = Build();
        effect.Burst = 5;
        effect.Duration = 0.1f;
        effect.Color = new Rgba(200, 40, 40, 200);

        effect.Play();
        // 15 frames are 0.25 s, half the lifetime, so alpha has fallen from 200 to about 100 while
        // the other channels keep their values.
        Frames(scene, 15);

        Assert.Equal(5, effect.ParticleCount);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(0.25f, p.Age, 3);
            Assert.InRange(p.Color.A, (byte)98, (byte)102);
            Assert.Equal((200, 40, 40), (p.Color.R, p.Color.G, p.Color.B));
        }

        // Emission ended after 0.1 s, but the effect counts as playing while particles live. The
        // next 16 frames bring their age to about 0.52 s, past the 0.5 s lifetime.
        Assert.True(effect.IsPlaying);
        Frames(scene, 16);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void RateEmitsSteadilyWhileLoopingAndStopLetsTheLiveOnesFinish()
    {
        var (scene, effect) = Build();
        effect.Looping = true;
        effect.Rate = 30f;
        effect.Lifetime = 5f;

        effect.Play();
        Frames(scene, 60);
        // 30 per second over 1 s gives 30; rounding in the running sum may hold the last one back
        // by a frame.
        Assert.InRange(effect.ParticleCount, 29, 30);

        effect.Stop();
        var count = effect.ParticleCount;
        Frames(scene, 30);
        Assert.Equal(count, effect.ParticleCount);
    }

    [Theory]
    [InlineData(26f)]
    [InlineData(14f)]
    [InlineData(2.5f)]
    public void ALoopingEffectSleepsBetweenPuffsYetPuffsOnTheFramesThatSteppingEveryFrameWould(float rate)
    {
        var (scene, effect) = Build();
        effect.Looping = true;
        effect.Rate = rate;
        // Nothing dies or hits the pool limit within the 10 s run, at most 260 particles, so the
        // count equals the total emitted so far.
        effect.Lifetime = 100f;
        effect.MaxParticles = 1000;
        effect.Play();
        var debt = 0f;
        var expected = 0;
        var slept = 0;
        for (var i = 0; i < 600; i++)
        {
            scene.Frame(Dt);
            // Reference for an effect stepped each frame: at rate 26 the debt grows by 0.433 a
            // frame, passes 1 on frame 3 at 1.3, and carries 0.3 over. The effect must match it on
            // every frame, even while resting.
            debt += rate * Dt;
            while (debt >= 1f)
            {
                debt -= 1f;
                expected++;
            }

            Assert.Equal(expected, effect.ParticleCount);
            slept += effect.IsResting ? 1 : 0;
        }

        // At rate 26 about 260 of the 600 frames emit, which leaves some 340 for rest, so the
        // limit of 300 holds for the fastest case too.
        Assert.True(slept > 300, $"slept {slept} of 600 frames");
    }

    [Fact]
    public void NonLoopingEffectEmitsOnlyForItsDuration()
    {
        var (scene, effect) = Build();
        effect.Rate = 60f;
        effect.Duration = 0.25f;
        effect.Lifetime = 5f;

        effect.Play();
        Frames(scene, 60);

        // 60 per second for 0.25 s gives 15, less one for rounding at the edge.
        Assert.InRange(effect.ParticleCount, 14, 15);
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void ParticlesFlyAlongTheObjectsUpWithinTheSpreadAndGravityPullsThemDown()
    {
        var (scene, effect) = Build();
        effect.Burst = 20;
        // No spread means each particle leaves straight along the object's up axis at the start
        // speed, giving (0, 3, 0).
        effect.Spread = 0f;
        effect.StartSpeed = 3f;
        effect.Lifetime = 2f;

        effect.Play();
        foreach (var p in effect.Particles)
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(Vector3.Distance(new Vector3(0, 3, 0), p.Velocity) < 1e-4f);
        }

        // After 1 s the vertical speed is about 3 - 10 = -7. The 2 s lifetime keeps the particles
        // alive, so the loop below has something to check.
        effect.Gravity = 10f;
        Frames(scene, 60);
        foreach (var p in effect.Particles)
        {
            Assert.True(p.Velocity.Y < -6f);
        }
    }

    [Fact]
    public void SameSeedSpraysTheSameWay()
    {
        Assert.Equal(Spray(3), Spray(3));
        Assert.NotEqual(Spray(3), Spray(4));

        static List<Vector3> Spray(int seed)
        {
            var (scene, effect) = Build(seed);
            effect.Burst = 8;
            effect.Spread = 90f;
            effect.Play();
            Frames(scene, 5);
            var positions = new List<Vector3>();
            foreach (var p in effect.Particles)
            {
                positions.Add(p.Position);
            }

            return positions;
        }
    }

    [Fact]
    public void SimulationAllocatesNothingAfterPlay()
    {
        var (scene, effect) = Build();
        effect.Looping = true;
        effect.Rate = 120f;
        effect.Burst = 10;
        effect.Play();
        // Two frames run first so that one-time setup stays out of the measurement; Update is then
        // called directly, without the scene's own work.
        Frames(scene, 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            effect.Update();
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(effect.ParticleCount > 0);
    }

    [Fact]
    public void HidingTheEffectClearsItsParticles()
    {
        var (scene, effect) = Build();
        effect.Looping = true;
        effect.Burst = 6;
        effect.Play();

        effect.GameObject.SetActive(false);
        Frames(scene, 1);

        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void AnEffectWithNothingInTheAirRestsUntilPlayedAgainAndThenSimulatesAsBefore()
    {
        var (scene, effect) = Build();
        Assert.True(effect.IsResting);

        effect.Burst = 5;
        effect.Duration = 0.1f;
        effect.Play();
        Assert.False(effect.IsResting);
        Frames(scene, 40);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        // 40 frames are 0.67 s, beyond both the emission time and the lifetime, so the effect has
        // gone back to rest.
        Assert.True(effect.IsResting);

        effect.Play();
        Frames(scene, 3);
        Assert.Equal(5, effect.ParticleCount);
        // A positive age proves that Play woke the effect and that its particles are being stepped
        // again.
        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Age > 0f));
    }
}
