using Flume.Engine.Core;
using Flume.Engine.Rendering;

/// <summary>
/// The coins and obstacles of a track that drops its tubes as it goes: the ones on a dropped tube are kept
/// here, off and under a holder, and handed out again for the track laid ahead, so a long run does not clone
/// and destroy a tree for every piece. One handed out again has its template's poses, stands unbroken and goes
/// last under its new tube, as a new clone would.
/// </summary>
public sealed class TrackPiecePool
{
    private readonly Transform holder;
    private readonly Dictionary<Template, Stack<SceneObject>> spare = new();
    private readonly List<ParticleSystem> effects = new();

    public TrackPiecePool(Transform holder)
    {
        this.holder = holder;
    }

    /// <summary>A piece of <paramref name="template"/> under <paramref name="parent"/>, awake and active.</summary>
    public SceneObject Rent(Template template, Transform parent)
    {
        if (spare.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var piece = stack.Pop();
                if (!piece.IsAlive)
                    continue;
                SceneObject.ResetPoses(piece, template.Prototype);
                piece.GetComponent<ObstacleController>()?.Repair();
                piece.Transform.SetParent(parent, worldPositionStays: false);
                piece.Transform.SetAsLastSibling();
                piece.SetActive(true);
                return piece;
            }
        }
        var fresh = template.Instantiate(parent);
        fresh.AddComponent<TrackPiece>().Source = template;
        // A wall's break and a jet's spray fill their pools now, while the track is built, not when first seen.
        effects.Clear();
        fresh.GetComponentsInChildren(effects, includeInactive: true);
        for (int i = 0; i < effects.Count; i++)
            effects[i].ReserveForEmission();
        effects.Clear();
        return fresh;
    }

    /// <summary>
    /// Keeps a piece that came from this pool for later; false for anything else, and for a coin already
    /// taken (its contact is off) or pulled away by a magnet, which the caller destroys as before.
    /// </summary>
    public bool TakeBack(SceneObject piece)
    {
        if (piece.GetComponent<TrackPiece>() is not { Source: { } template } || !piece.IsAlive || !piece.ActiveSelf)
            return false;
        if (piece.GetComponent<CoinController>() is { } coin &&
            (coin.boxCollider is { Enabled: false } || piece.GetComponent<PowerUpMagnetFollower>() != null))
            return false;
        piece.SetActive(false);
        piece.Transform.SetParent(holder, worldPositionStays: false);
        if (!spare.TryGetValue(template, out var stack))
            spare[template] = stack = new Stack<SceneObject>();
        stack.Push(piece);
        return true;
    }

    /// <summary>Destroys the kept pieces: the track they were for is gone.</summary>
    public void Clear()
    {
        foreach (var stack in spare.Values)
        {
            foreach (var piece in stack)
                piece.Host?.Destroy(piece);
            stack.Clear();
        }
    }
}
