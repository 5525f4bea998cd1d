using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>
/// The pieces a wall breaks into: blocks laid where the wall stood that, when their object turns on, burst
/// forward and outward, tumble, fall and shrink away, then hide and stop. Made with the wall, so a break
/// makes nothing new.
/// </summary>
public class WallDebris : Behaviour
{
    private const float Gravity = 14f;

    public Transform[] pieces = Array.Empty<Transform>();

    /// <summary>Seconds from the break until the pieces are gone.</summary>
    public float lifetime = 1.3f;

    /// <summary>Speed of the blast outward from the wall's centre and along the riders' way.</summary>
    public float blastSpeed = 5f;
    public float forwardSpeed = 20f;

    private Vector3[] restPositions = Array.Empty<Vector3>();
    private Vector3[] restScales = Array.Empty<Vector3>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private Vector3[] spins = Array.Empty<Vector3>();
    private float age;

    public bool Flying => age < lifetime;

    // A clone keeps its own rest poses from the start: its first break, in the middle of a run, then makes nothing.
    protected override void OnCloned(Component original) => KeepRestPoses();

    protected override void Awake()
    {
        if (restPositions.Length != pieces.Length)
            KeepRestPoses();
        age = lifetime;
    }

    private void KeepRestPoses()
    {
        int n = pieces.Length;
        restPositions = new Vector3[n];
        restScales = new Vector3[n];
        restRotations = new Quaternion[n];
        velocities = new Vector3[n];
        spins = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            restPositions[i] = pieces[i].LocalPosition;
            restScales[i] = pieces[i].LocalScale;
            restRotations[i] = pieces[i].LocalRotation;
        }
    }

    protected override void OnEnable()
    {
        var random = GameRandom.Source;
        var centre = Vector3.Zero;
        for (int i = 0; i < pieces.Length; i++)
            centre += restPositions[i];
        if (pieces.Length > 0)
            centre /= pieces.Length;
        var forward = Transform.Forward;
        var up = Transform.Up;
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            piece.LocalPosition = restPositions[i];
            piece.LocalRotation = restRotations[i];
            piece.LocalScale = restScales[i];
            piece.SceneObject.SetActive(true);
            var outward = Transform.TransformDirection(restPositions[i] - centre);
            outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : up;
            velocities[i] = (outward * blastSpeed * random.Range(0.6f, 1.2f)) + (forward * forwardSpeed * random.Range(0.7f, 1.3f))
                + (up * random.Range(1f, 4f));
            spins[i] = new Vector3(random.Range(-720f, 720f), random.Range(-720f, 720f), random.Range(-720f, 720f));
        }
        age = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            for (int i = 0; i < pieces.Length; i++)
                pieces[i].SceneObject.SetActive(false);
            // Nothing is left to move until the next break.
            Enabled = false;
            return;
        }
        // Full size for the first half, then shrinking to nothing.
        float shrink = MathUtil.Clamp01(2f * (1f - age / lifetime));
        var pull = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            velocities[i] += pull;
            piece.Position += velocities[i] * dt;
            piece.LocalRotation *= EulerAngles.FromEuler(spins[i] * dt);
            piece.LocalScale = restScales[i] * shrink;
        }
    }
}
