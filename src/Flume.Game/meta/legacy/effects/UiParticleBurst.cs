using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.UI;

/// <summary>
/// A burst of UI pieces (sparks, coins) thrown out from the object's centre: each pops in, flies out while it
/// falls a little, then shrinks away. The pieces are the object's child rects, made once by the builder;
/// playing again restarts them. It runs on unscaled time, as the menus do.
/// </summary>
public class UiParticleBurst : Behaviour
{
    private const float PopShare = 0.2f;
    private const float ShrinkShare = 0.35f;

    public float Duration = 0.9f;
    public float MinDistance = 120f;
    public float MaxDistance = 260f;

    /// <summary>How far the pieces have dropped by the end of the burst.</summary>
    public float Fall = 140f;

    public bool PlayOnStart;

    private readonly List<RectTransform> pieces = new();
    private Vector2[] aims = [];
    private float elapsed = -1f;

    public bool IsPlaying => elapsed >= 0f;

    /// <summary>The pieces in flight or waiting, for the builder's count and the tests.</summary>
    public int PieceCount => pieces.Count;

    // Collected afresh on every copy: a clone arrives with its original's list pointed at its own children.
    protected override void Awake()
    {
        pieces.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is RectTransform rt)
            {
                pieces.Add(rt);
                rt.SceneObject.SetActive(false);
            }
        }
        aims = new Vector2[pieces.Count];
    }

    protected override void Start()
    {
        if (PlayOnStart)
            Play();
    }

    public void Play()
    {
        var random = RequireHost().Random;
        for (int i = 0; i < pieces.Count; i++)
        {
            // Spread round the circle evenly, with a little wobble, so no side of the burst is bare.
            float angle = (i + random.Range(-0.35f, 0.35f)) / pieces.Count * MathF.Tau;
            aims[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(MinDistance, MaxDistance);
            var piece = pieces[i];
            piece.AnchoredPosition = Vector2.Zero;
            piece.LocalScale = Vector3.Zero;
            piece.SceneObject.SetActive(true);
        }
        elapsed = 0f;
    }

    protected override void Update()
    {
        if (elapsed < 0f)
            return;
        elapsed += RequireHost().Time.UnscaledDeltaTime;
        float t = Math.Clamp(elapsed / Math.Max(0.01f, Duration), 0f, 1f);
        float fly = EaseFunctions.Evaluate(Ease.OutCubic, t);
        float scale = t < PopShare
            ? EaseFunctions.Evaluate(Ease.OutBack, t / PopShare)
            : t > 1f - ShrinkShare ? (1f - t) / ShrinkShare : 1f;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            piece.AnchoredPosition = aims[i] * fly - new Vector2(0f, Fall * t * t);
            piece.LocalScale = new Vector3(scale);
        }
        if (t < 1f)
            return;
        elapsed = -1f;
        for (int i = 0; i < pieces.Count; i++)
            pieces[i].SceneObject.SetActive(false);
    }
}
