/*
 * Checks that animated poses reach the bones exactly. BonePose.SlerpWhole has to agree bit for bit
 * with Quaternion.Slerp at an amount of one, over rotation pairs chosen for their different
 * angles. The second test drives a two-state controller through AnimFixture and disturbs the arm
 * between evaluations, to show that an unchanging pose is still restored and then gives way when
 * the state changes.
 */
using System.Numerics;
using Flume.Engine.Animation;

namespace Flume.Engine.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>
    /// The second pair has a negative dot product (about -0.94 before normalizing), where Slerp
    /// flips one side to take the shorter arc, so its result at one is the negated target. The
    /// third pair is almost parallel, the fourth equal, and the fifth has a dot product of zero.
    /// </summary>
    public static TheoryData<Quaternion, Quaternion> RotationPairs => new()
    {
        { Quaternion.Identity, Quaternion.Normalize(new Quaternion(0.3f, -0.2f, 0.1f, 0.9f)) },
        { Quaternion.Normalize(new Quaternion(0.5f, 0.5f, -0.1f, 0.7f)), Quaternion.Normalize(new Quaternion(-0.4f, -0.6f, 0.2f, -0.6f)) },
        { Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3001f, 0.9f)) },
        { Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)) },
        { Quaternion.Normalize(new Quaternion(0f, 0.7f, 0f, 0.7f)), Quaternion.Normalize(new Quaternion(0f, -0.7f, 0f, 0.7f)) },
    };

    [Theory]
    [MemberData(nameof(RotationPairs))]
    public void FullWeightBlendGivesTheSameBitsAsSlerpByOne(Quaternion from, Quaternion to)
    {
        var expected = Quaternion.Slerp(from, to, 1f);
        var actual = BonePose.SlerpWhole(from, to);
        // Comparing raw bits allows no tolerance and also tells 0 from -0, which float equality
        // does not.
        Assert.Equal(
            new[] { BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(expected.W) },
            new[] { BitConverter.SingleToInt32Bits(actual.X), BitConverter.SingleToInt32Bits(actual.Y), BitConverter.SingleToInt32Bits(actual.Z), BitConverter.SingleToInt32Bits(actual.W) });
    }

    [Fact]
    public void AStillPoseIsWrittenBackAfterAMoveAndLeftWhenTheStateChanges()
    {
        var c = new AnimatorController();
        c.AddBool("go");
        var still = c.AddState("still", new ClipBuilder("still", 1f).Linear()
            .Position("Body/Arm", (0f, new Vector3(2f, 0, 0)))
            .Euler("Body/Arm", (0f, new Vector3(0f, 30f, 0f))).Build());
        var moving = c.AddState("moving", new ClipBuilder("moving", 1f, loop: true).Linear()
            .Position("Body/Arm", (0f, new Vector3(5f, 0, 0)), (1f, new Vector3(6f, 0, 0))).Build());
        still.AddTransition(moving).If("go").WithDuration(0f);
        var f = new AnimFixture(c);

        f.Animator.Evaluate(0.1f);
        Assert.Equal(2f, f.Arm.LocalPosition.X);
        var posed = f.Arm.LocalRotation;
        f.Arm.LocalPosition = new Vector3(9f, 0, 0);
        f.Animator.Evaluate(0.1f);
        Assert.Equal(2f, f.Arm.LocalPosition.X);
        // A turned bone is turned back even though its position was left alone.
        f.Arm.LocalRotation = Quaternion.Identity;
        f.Animator.Evaluate(0.1f);
        Assert.Equal(posed, f.Arm.LocalRotation);
        Assert.Equal(2f, f.Arm.LocalPosition.X);

        f.Animator.SetBool("go", true);
        // This step only enters the moving state, at time zero. The next one advances it by 0.5 s,
        // halfway from 5 to 6, so X is 5.5; had the first 0.1 s counted, it would be 5.6.
        f.Animator.Evaluate(0.1f);
        f.Animator.Evaluate(0.5f);
        Assert.Equal(5.5f, f.Arm.LocalPosition.X, 3);
    }
}
