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
        Assert.Equal(new Vector3(-1f, 0f, 0f), leaf.InverseTransformPoint(Vector3.Zero));
        Assert.Equal(Vector3.One, leaf.LossyScale);

        root.LocalScale = new Vector3(2f, 2f, 2f);
        root.LocalPosition = new Vector3(0f, 4f, 0f);
        // Reading the matrix first clears the dirty flag; the inverse and the scale must still be redone.
        _ = leaf.LocalToWorldMatrix;
        Assert.Equal(new Vector3(2f, 4f, 0f), leaf.Position);
        Assert.Equal(new Vector3(-1f, -2f, 0f), leaf.InverseTransformPoint(Vector3.Zero));
        Assert.Equal(new Vector3(2f, 2f, 2f), leaf.LossyScale);

        // Setting the pose a transform already has changes nothing; a real change still reaches below.
        middle.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 4f, 0f), leaf.Position);
        middle.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Assert.Equal(Vector3.One, leaf.LossyScale);
    }
}
