using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Rendering;
using Flume.Engine.Splines;

/// <summary>
/// One tube segment of a race track, at the root of each tube template: its spline, its tube mesh and the
/// designer's flags. A template's entry end lies at its origin, so placing a segment puts its origin on the
/// previous segment's exit, turned only about the vertical axis.
/// </summary>
public class TubeSceneController : Behaviour
{
    /// <summary>The tubes' own layer, so the bots' proximity sensors can leave them out.</summary>
    public const int TubeLayer = 11;

    /// <summary>Where the first segment of every track sits.</summary>
    public static readonly Vector3 FirstTubePosition = new(0f, 0f, -5.78f);

    private static readonly GeneralConfig DefaultGeneralConfig = new();
    private static readonly Quaternion HalfTurn = EulerAngles.FromEuler(0f, 180f, 0f);

    public SplineComponent splineComputer = null!;
    public SplineDirection followDirection = SplineDirection.Forward;
    public MeshRenderer meshRenderer = null!;
    public bool ObstaclesAvailable;
    private bool useConnector;
    private Transform? connectorTransform;
    private bool fixedMaterial;
    private bool isBooster;
    private bool isBrake;
    public TubeType Type;
    public bool isFirstScene;
    public bool isFinishScene;
    public int TubeSceneIndex;
    public bool is360Tube;
    public bool isCutTube;
    public Transform? SpawnPoints;
    private float m_Length;
    private float targetY;

    public bool IsBooster => isBooster;

    public bool IsBrake => isBrake;

    /// <summary>The world height recorded when the segment was placed.</summary>
    public float TargetY => targetY;

    /// <summary>Sets the flags the template keeps private; used when a template is built from designer data.</summary>
    internal void SetDesignerFlags(bool isBooster, bool isBrake, bool fixedMaterial, bool useConnector, Transform? connector)
    {
        this.isBooster = isBooster;
        this.isBrake = isBrake;
        this.fixedMaterial = fixedMaterial;
        this.useConnector = useConnector;
        connectorTransform = connector;
    }

    /// <summary>Measures the segment, then hands it to <paramref name="triggerCallback"/> at once.</summary>
    public void Init(Action<TubeSceneController>? triggerCallback)
    {
        Setup();
        triggerCallback?.Invoke(this);
    }

    public void Setup() => m_Length = splineComputer.Length;

    public float GetLength() => m_Length;

    public void SetPosition(int index, TubeSceneController? prevTubeSceneController, Vector3 offset)
    {
        if (!fixedMaterial && ColorManager.TubeMaterial is { } tubeMaterial)
            meshRenderer.SharedMaterial = tubeMaterial;
        if (meshRenderer.SharedMaterial is { } material)
            material.TextureScale = new Vector2(material.TextureScale.X, 5f);

        if (index == 0 || prevTubeSceneController == null)
        {
            Transform.SetPositionAndRotation(FirstTubePosition, Quaternion.Identity);
        }
        else
        {
            var q = prevTubeSceneController.GetLastPointRotation();
            var heading = new Quaternion(0f, q.Y, 0f, q.W);
            heading = heading.LengthSquared() > 1e-12f ? Quaternion.Normalize(heading) : Quaternion.Identity;
            Transform.SetPositionAndRotation(prevTubeSceneController.GetLastPointPosition() + offset, heading);
        }

        if ((ABTestLoader.Instance?.generalConfig ?? DefaultGeneralConfig).FixGaps && splineComputer.Path != null)
            splineComputer.Path = new SplinePath(splineComputer.Path.Points, 0.98f);

        var generator = SceneObject.GetComponent<TubeMeshGenerator>();
        if (followDirection == SplineDirection.Backward && generator != null)
            generator.UvScale = new Vector2(generator.UvScale.X, NearestInteger(-generator.UvScale.Y));

        targetY = Transform.Position.Y;
        generator?.Rebuild();
    }

    public void SetMaterial(Material material, bool updateScale)
    {
        meshRenderer.SharedMaterial = material;
        if (updateScale)
            material.TextureScale = new Vector2(material.TextureScale.X, 5f);
    }

    public Vector3 GetLastPointPosition() =>
        followDirection == SplineDirection.Forward ? splineComputer.EvaluatePosition(1.0) : ConnectorOr(0.0);

    public Quaternion GetLastPointRotation() =>
        followDirection == SplineDirection.Forward
            ? splineComputer.Evaluate(1.0).Rotation
            : splineComputer.Evaluate(0.0).Rotation * HalfTurn;

    public Vector3 GetLastPointDirection() =>
        followDirection == SplineDirection.Forward ? splineComputer.Evaluate(1.0).Forward : -splineComputer.Evaluate(0.0).Forward;

    public Vector3 GetFirstPointPosition() =>
        followDirection == SplineDirection.Forward ? splineComputer.EvaluatePosition(0.0) : ConnectorOr(1.0);

    public Quaternion GetFirstPointRotation() =>
        followDirection == SplineDirection.Forward
            ? splineComputer.Evaluate(0.0).Rotation
            : splineComputer.Evaluate(1.0).Rotation * HalfTurn;

    public Vector3 GetFirstPointDirection() =>
        followDirection == SplineDirection.Forward ? splineComputer.Evaluate(0.0).Forward : -splineComputer.Evaluate(1.0).Forward;

    private Vector3 ConnectorOr(double percent) =>
        useConnector && connectorTransform.Exists() ? connectorTransform!.Position : splineComputer.EvaluatePosition(percent);

    /// <summary>Round half to even; an infinite or NaN value gives int.MinValue, as a float-to-int cast of the engine would.</summary>
    private static float NearestInteger(float value) =>
        float.IsFinite(value) && MathF.Abs(value) < 2.1e9f ? MathUtil.RoundHalfToEven(value) : int.MinValue;
}
