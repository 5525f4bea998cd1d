using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// The thin water layer inside a tube: its texture runs down the slope. The offset is written to the shared
/// water material, so every tube's water moves together; on a reversed tube it runs the other way.
/// </summary>
public class WaterAnimation : Behaviour
{
    private float _time;
    private TubeSceneController? _tube;
    public MeshRenderer? meshRenderer;
    public float speed = 1.2f;

    protected override void Awake()
    {
        if (!FullPolishBuildManager.IsEnabled())
            return;
        _tube = GetComponentInParent<TubeSceneController>();
        if (_tube != null && _tube.followDirection == SplineDirection.Backward && GetComponent<TubeMeshGenerator>() is { } generator)
        {
            generator.UvScale = new Vector2(generator.UvScale.X, -generator.UvScale.Y);
            generator.Rebuild();
        }
        if (FullPolishBuildManager.Instance?.GetNewWaterMaterial() is { } water && meshRenderer != null)
            meshRenderer.SharedMaterial = water;
        _time = 0f;
    }

    protected override void Start() => Transform.LocalPosition += new Vector3(0f, 0.01f, 0f);

    protected override void LateUpdate()
    {
        var material = meshRenderer?.SharedMaterial;
        if (material == null)
            return;
        float d = _tube == null || _tube.followDirection == SplineDirection.Forward ? 1f : -1f;
        float offset = d * _time * speed;
        if (offset > material.TextureScale.Y)
        {
            offset = 0f;
            _time = 0f;
        }
        else
        {
            _time += Time.DeltaTime;
        }
        material.TextureOffset = new Vector2(0f, offset);
    }
}
