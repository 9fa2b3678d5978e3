/*
 * Checks how CharacterPose.Swing turns a limb's side, the running and loaded flags and a phase
 * into an angle in radians, and which part names IsPosedPart accepts.
 */
using Wagonworks.Desktop.Rendering;

namespace Wagonworks.Desktop.Tests.Rendering;

public class CharacterPoseTests
{
    [Fact]
    public void RunningLegsSwingAgainstEachOtherAndArmsAgainstTheirLegs()
    {
        // The phase has to give a non-zero swing, since at zero the negation checks below would
        // pass whatever the signs were.
        const float Phase = 0.25f;
        var leftLeg = CharacterPose.Swing(CharacterPose.Legs, -0.12f, running: true, loaded: false, Phase);
        var rightLeg = CharacterPose.Swing(CharacterPose.Legs, 0.12f, running: true, loaded: false, Phase);
        var leftArm = CharacterPose.Swing(CharacterPose.Arms, -0.3f, running: true, loaded: false, Phase);

        Assert.NotEqual(0f, leftLeg);
        Assert.Equal(-leftLeg, rightLeg, 5);
        // An arm mirrors the leg on its own side, scaled by the ratio of the two swing limits.
        Assert.Equal(-leftLeg * CharacterPose.ArmSwingDegrees / CharacterPose.LegSwingDegrees, leftArm, 5);
    }

    [Fact]
    public void StandingStillHoldsEveryLimbAndCarryingHoldsTheArmsOut()
    {
        Assert.Equal(0f, CharacterPose.Swing(CharacterPose.Legs, 0.12f, running: false, loaded: false, 0.25f));
        Assert.Equal(0f, CharacterPose.Swing(CharacterPose.Arms, 0.3f, running: false, loaded: false, 0.25f));
        var carry = CharacterPose.CarryDegrees * MathF.PI / 180f;
        // Both sides share one carry angle, running or standing and at different phases, so a load
        // overrides the swing.
        Assert.Equal(carry, CharacterPose.Swing(CharacterPose.Arms, 0.3f, running: true, loaded: true, 0.7f), 5);
        Assert.Equal(carry, CharacterPose.Swing(CharacterPose.Arms, -0.3f, running: false, loaded: true, 0.1f), 5);
    }

    /// <summary>
    /// Names match by exact case, so "legs" is refused.
    /// </summary>
    [Theory]
    [InlineData("Legs", true)]
    [InlineData("Arms", true)]
    [InlineData("Head", false)]
    [InlineData("legs", false)]
    public void OnlyTheLimbPartsArePosed(string name, bool posed) => Assert.Equal(posed, CharacterPose.IsPosedPart(name));
}
