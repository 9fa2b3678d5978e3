/*
 * Checks the Animator as a store of named parameters and as a clock for the current state.
 * Parameters are set and read directly, while state time advances only as the scene runs frames,
 * so the timing tests step the scene. The last test covers the link between the two: a component
 * resting on the animator is updated again only when a parameter really changes.
 */
namespace Wagonworks.Engine.Tests.Animation;

using Wagonworks.Engine.Animation;
using Wagonworks.Engine.Scene;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The animator has to sit on an object in a scene, since the scene's frames are what move its
    /// clock.
    /// </summary>
    private static (Scene Scene, Animator Animator) Build()
    {
        var scene = new Scene();
        var animator = scene.CreateObject("Worker").AddComponent<Animator>();
        return (scene, animator);
    }

    [Fact]
    public void ParametersAreKeptByNameAndUnsetNamesReadAsDefaults()
    {
        var (_, animator) = Build();

        animator.SetFloat("Speed", 0.45f);
        animator.SetBool("Loaded", true);
        animator.SetBool("Cooking", false);
        animator.SetFloat("Speed", 5f);

        Assert.Equal(5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Loaded"));
        Assert.False(animator.GetBool("Cooking"));
        Assert.False(animator.GetBool("Running"));
        // Loaded was set as a bool, so reading it as a float gives the default: the kinds do not
        // share values.
        Assert.Equal(0f, animator.GetFloat("Loaded"));
        // Names built at run time find the same slot as literals.
        Assert.Equal(5f, animator.GetFloat(string.Concat("Spe", "ed")));
    }

    [Fact]
    public void ManyNamesEachKeepTheirOwnValue()
    {
        var (_, animator) = Build();

        for (var i = 0; i < 20; i++)
        {
            animator.SetFloat($"F{i}", i);
            animator.SetBool($"B{i}", i % 2 == 0);
        }

        // Reading starts only after every name is written, so a later name that overwrote an
        // earlier one would show.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(i, animator.GetFloat($"F{i}"));
            Assert.Equal(i % 2 == 0, animator.GetBool($"B{i}"));
        }
    }

    [Fact]
    public void RepeatedSetsOfKnownNamesAllocateNothing()
    {
        var (_, animator) = Build();
        // The first set of a name may allocate its slot, so each name is used once before
        // measuring starts.
        animator.SetFloat("Speed", 0f);
        animator.SetBool("Loaded", false);
        animator.SetTrigger("Eat");

        // The count is for this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            animator.SetFloat("Speed", i);
            animator.SetBool("Loaded", i % 2 == 0);
            animator.SetTrigger("Eat");
            animator.ResetTrigger("Eat");
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void TriggerStaysUpUntilResetOrConsumed()
    {
        var (scene, animator) = Build();

        Assert.False(animator.GetTrigger("WideOpen"));
        // Resetting or consuming a trigger that was never raised does nothing and does not throw.
        animator.ResetTrigger("WideOpen");
        Assert.False(animator.ConsumeTrigger("WideOpen"));

        animator.SetTrigger("WideOpen");
        // A frame passing does not lower the trigger; that takes a reset or a consume.
        scene.Frame(Dt);
        Assert.True(animator.GetTrigger("WideOpen"));

        animator.ResetTrigger("WideOpen");
        Assert.False(animator.GetTrigger("WideOpen"));

        animator.SetTrigger("WideOpen");
        Assert.True(animator.ConsumeTrigger("WideOpen"));
        Assert.False(animator.ConsumeTrigger("WideOpen"));
    }

    [Fact]
    public void PlayEntersTheStateFromItsStartEvenWhenReplayed()
    {
        var (scene, animator) = Build();
        Assert.Equal(string.Empty, animator.CurrentState);

        animator.Play("StandingIdle");
        scene.Frames(30);
        Assert.Equal("StandingIdle", animator.CurrentState);
        // Thirty frames of 1/60 second make 0.5, to three decimals because the steps are summed as
        // floats.
        Assert.Equal(0.5f, animator.StateTime, 3);

        animator.Play("Update");
        Assert.Equal("Update", animator.CurrentState);
        Assert.Equal(0f, animator.StateTime);

        scene.Frames(6);
        animator.Play("Update");
        Assert.Equal(0f, animator.StateTime);
        // The replay counts too: StandingIdle once and Update twice.
        Assert.Equal(3, animator.PlayCount);
    }

    /// <summary>
    /// State time is frames / 60 × speed, and phase is its part past the last whole loop: 45 frames
    /// at speed 2 give 1.5 seconds and phase 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 1f, 0f)]
    [InlineData(2f, 45, 1.5f, 0.5f)]
    [InlineData(0.5f, 30, 0.25f, 0.25f)]
    [InlineData(0f, 60, 0f, 0f)]
    public void SpeedScalesStateTimeAndThePhaseLoops(float speed, int frames, float stateTime, float phase)
    {
        var (scene, animator) = Build();
        animator.Play("Walk");
        animator.Speed = speed;

        scene.Frames(frames);

        Assert.Equal(stateTime, animator.StateTime, 3);
        // Sixty summed steps may land just short of 1, leaving the phase near 0.9999 instead of 0.
        // Taking 1 away puts such a value next to zero, where the comparison expects it.
        var wrapped = animator.Phase > 0.999f ? animator.Phase - 1f : animator.Phase;
        Assert.Equal(phase, wrapped, 3);
        Assert.True(animator.Phase >= 0f && animator.Phase < 1f);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsClock()
    {
        var (scene, animator) = Build();
        animator.Play("Walk");
        scene.Frames(6);
        var held = animator.StateTime;

        animator.Enabled = false;
        scene.Frames(30);

        // Exact equality is right here, as nothing may be added while the animator is disabled.
        Assert.Equal(held, animator.StateTime);
    }

    [Theory]
    [InlineData("bool set to what it holds", false)]
    [InlineData("bool changed", true)]
    [InlineData("float changed", true)]
    [InlineData("trigger raised", true)]
    [InlineData("trigger lowered", true)]
    [InlineData("trigger consumed", true)]
    public void APoseRestingOnTheAnimatorIsWokenOnlyByANewValue(string change, bool wakes)
    {
        var (scene, animator) = Build();
        animator.SetBool("Sitting", false);
        // Open is raised beforehand so that lowering or consuming it later is a real change.
        animator.SetTrigger("Open");
        var calls = new List<string>();
        var pose = animator.GameObject.AddComponent(new Wagonworks.Engine.Tests.Scene.Recorder { Calls = calls, Tag = "pose" });
        animator.WakeOnChange(pose);
        // The pose gets one ordinary frame before it rests, and the log is then cleared so that
        // only an update after the change can count.
        scene.Frame(Dt);
        pose.IsResting = true;
        calls.Clear();

        switch (change)
        {
            case "bool set to what it holds":
                animator.SetBool("Sitting", false);
                break;
            case "bool changed":
                animator.SetBool("Sitting", true);
                break;
            case "float changed":
                // Lean was not set before, so it moves from its default of 0 to a new value.
                animator.SetFloat("Lean", 0.5f);
                break;
            case "trigger raised":
                animator.SetTrigger("Close");
                break;
            case "trigger lowered":
                animator.ResetTrigger("Open");
                break;
            default:
                animator.ConsumeTrigger("Open");
                break;
        }

        scene.Frame(Dt);
        Assert.Equal(wakes, calls.Contains("pose.Update"));
    }
}
