/*
 * Checks the cached world data of transforms: the matrix, its inverse, the world scale and the
 * change tracking. The caching tests build small parent chains, read values to fill the caches,
 * change an ancestor and read again. The last test compares a root's matrix with the product
 * computed by System.Numerics.
 */
using System.Numerics;
using Flume.Engine.Core;

namespace Flume.Engine.Tests.Core;

public class TransformCacheTests
{
    [Fact]
    public void CachedInverseAndWorldScaleFollowAChangeAboveEvenAfterTheMatrixWasReadAgain()
    {
        var host = TestHost.Create();
        var scene = host.CreateScene();
        var root = scene.CreateObject("root").Transform;
        var middle = SceneObject.Create("middle", root).Transform;
        var leaf = SceneObject.Create("leaf", middle).Transform;
        middle.LocalPosition = new Vector3(1f, 0f, 0f);
        // These first reads fill the leaf's caches; without them the later checks could not catch
        // a stale value.
        Assert.Equal(new Vector3(-1f, 0f, 0f), leaf.InverseTransformPoint(Vector3.Zero));
        Assert.Equal(Vector3.One, leaf.LossyScale);

        root.LocalScale = new Vector3(2f, 2f, 2f);
        root.LocalPosition = new Vector3(0f, 4f, 0f);
        // Reading the matrix first clears the dirty flag; the inverse and the scale must still be redone.
        _ = leaf.LocalToWorldMatrix;
        // The root's scale doubles the middle's offset of 1 to 2, and its move adds 4 on y.
        Assert.Equal(new Vector3(2f, 4f, 0f), leaf.Position);
        // Undoing the move and then the scale takes the world origin to (0 - 2) / 2 = -1 and (0 -
        // 4) / 2 = -2.
        Assert.Equal(new Vector3(-1f, -2f, 0f), leaf.InverseTransformPoint(Vector3.Zero));
        Assert.Equal(new Vector3(2f, 2f, 2f), leaf.LossyScale);

        // Setting the pose a transform already has changes nothing; a real change still reaches below.
        middle.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 4f, 0f), leaf.Position);
        middle.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // The root's 2 times the middle's 0.5 gives 1 on each axis.
        Assert.Equal(Vector3.One, leaf.LossyScale);
    }

    [Fact]
    public void AMoveAboveCountsOnceOnEveryCleanTransformBelowLeavesAndInnerOnesAlike()
    {
        var host = TestHost.Create();
        var root = host.CreateScene().CreateObject("root").Transform;
        var middle = SceneObject.Create("middle", root).Transform;
        var deepLeaf = SceneObject.Create("deep leaf", middle).Transform;
        var leaf = SceneObject.Create("leaf", root).Transform;
        Transform[] below = [middle, deepLeaf, leaf];
        // Reading the matrix makes each transform clean, which the counting depends on, and
        // clearing HasChanged ensures that a later true comes from the move.
        foreach (var t in below)
        {
            _ = t.LocalToWorldMatrix;
            t.HasChanged = false;
        }
        var versions = Array.ConvertAll(below, t => t.PoseVersion);

        root.LocalPosition = new Vector3(0f, 3f, 0f);
        // A second move before anything is read again finds them out of date already: no count.
        root.LocalPosition = new Vector3(0f, 5f, 0f);
        for (int i = 0; i < below.Length; i++)
        {
            Assert.Equal(versions[i] + 1, below[i].PoseVersion);
            Assert.True(below[i].HasChanged);
            // The second move was not counted, yet its value must still arrive: 5, not 3.
            Assert.Equal(5f, below[i].Position.Y);
        }
    }

    [Fact]
    public void WorldMatrixOfARootIsTheScaleTimesRotationProductBitForBit()
    {
        var host = TestHost.Create();
        var t = host.CreateScene().CreateObject("pose").Transform;
        var random = new Random(7);
        // Signed zeros, a subnormal, infinity and NaN expose shortcuts in the matrix code that
        // ordinary values would hide.
        float[] picks = [0f, -0f, 1f, -1f, 0.5f, -2f, 1e-30f, 3e-39f, float.PositiveInfinity, float.NaN];
        // About one component in three is a special value; the rest lie between -2 and 2.
        float Pick() => random.Next(3) == 0 ? picks[random.Next(picks.Length)] : (float)(random.NextDouble() * 4 - 2);
        for (int i = 0; i < 4000; i++)
        {
            // Quarter turns and axis rotations give the zero entries whose signs the product settles.
            var rotation = random.Next(2) == 0
                ? new Quaternion(Pick(), Pick(), Pick(), Pick())
                : new Quaternion(random.Next(3) - 1, random.Next(3) - 1, random.Next(3) - 1, random.Next(3) - 1);
            t.LocalRotation = rotation;
            t.LocalScale = new Vector3(Pick(), Pick(), Pick());
            t.LocalPosition = new Vector3(Pick(), Pick(), Pick());
            // Built from the values read back from the transform, so both sides start from what it
            // actually holds.
            var expected = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation);
            // Assigned rather than multiplied in, because zero times an infinite offset would turn
            // other entries into NaN.
            expected.Translation = t.LocalPosition;
            var actual = t.LocalToWorldMatrix;
            for (int r = 0; r < 4; r++)
            {
                // Bit patterns tell 0 from -0, which compare equal as floats.
                for (int c = 0; c < 4; c++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected[r, c]), BitConverter.SingleToInt32Bits(actual[r, c]));
            }
        }
    }
}
