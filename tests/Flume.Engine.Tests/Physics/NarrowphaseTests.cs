/*
 * Compares the yes-or-no touch test with the full contact test on random pairs of spheres,
 * capsules and boxes. The colliders sit on bare scene objects, without a host or world, and the
 * random numbers are seeded so that a failure repeats.
 */
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Physics;

namespace Flume.Engine.Tests.Physics;

public class NarrowphaseTests
{
    /// <summary>Trigger pairs ask only whether shapes touch; that answer must be the full test's, near misses included.</summary>
    [Fact]
    public void TouchingAgreesWithTheFullTestForEveryPairOfPrimitives()
    {
        var random = new Random(5);
        float Next(float range) => ((float)random.NextDouble() * 2f - 1f) * range;
        int touching = 0;
        for (int n = 0; n < 600; n++)
        {
            // The two expressions walk through all nine ordered pairs of kinds: n = 5 gives 2 and
            // 1, a box against a capsule.
            var a = Shape(n % 3, Next);
            var b = Shape(n / 3 % 3, Next);
            // No world steps these colliders, so their shapes are made ready by hand before they
            // are tested.
            a.EnsureShape();
            b.EnsureShape();
            bool full = Narrowphase.Test(a, b, firstOnly: true, out _, out _, out _);
            Assert.Equal(full, Narrowphase.Touches(a, b));
            // Swapping the arguments must not change the answer.
            Assert.Equal(full, Narrowphase.Touches(b, a));
            touching += full ? 1 : 0;
        }
        // Both answers come up often enough for the agreement to mean something.
        Assert.InRange(touching, 100, 500);
    }

    private static Collider Shape(int kind, Func<float, float> next)
    {
        var obj = new SceneObject("shape");
        // Centres stay within 1 of the origin on each axis, close enough for a good share of pairs
        // to overlap.
        obj.Transform.Position = new Vector3(next(1f), next(1f), next(1f));
        var axis = Vector3.Normalize(new Vector3(next(1f), next(1f), next(1f)) + new Vector3(0.01f));
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(axis, next(3f));
        switch (kind)
        {
            case 0:
                obj.AddComponent<SphereCollider>().Radius = 0.3f + MathF.Abs(next(0.5f));
                break;
            case 1:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f + MathF.Abs(next(0.3f));
                capsule.Height = 1f + MathF.Abs(next(1.5f));
                break;
            default:
                obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f + MathF.Abs(next(1f)), 0.3f + MathF.Abs(next(1f)), 0.3f + MathF.Abs(next(1f)));
                break;
        }
        return obj.GetComponent<Collider>()!;
    }
}
