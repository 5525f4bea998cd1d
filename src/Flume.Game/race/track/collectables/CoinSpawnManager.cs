using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Splines;

namespace Tambrell;

/// <summary>
/// Lays coins on the track: a row shares one sideways offset, and a coin sits lower in the middle of the tube
/// and higher towards its sides, as children of the segment they lie on.
/// </summary>
public class CoinSpawnManager : SingletonMB<CoinSpawnManager>
{
    public static Vector2 SpawnHeightOffset = new(-0.5f, 0.5f);
    public static float MaxHorizontalOffset = 2.5f;

    public Template? coinPrefab;

    /// <summary>Where coins laid on a tube come from while a track reuses its pieces (the endless run); none clones each.</summary>
    public TrackPiecePool? Pieces { get; set; }

    protected override void Awake()
    {
        base.Awake();
        coinPrefab ??= PickupLibrary.Default.Coin;
    }

    /// <summary>A row of <paramref name="count"/> coins from <paramref name="offset"/>, <paramref name="distanceBetweenCoins"/> apart, all at one sideways offset.</summary>
    public void SpawnCoins(float offset, int count, float distanceBetweenCoins)
    {
        float r = GameRandom.Source.Range(-MaxHorizontalOffset, MaxHorizontalOffset);
        for (int i = 0; i < count; i++)
            SpawnCoin(offset + i * distanceBetweenCoins, r);
    }

    /// <summary>One coin at a track distance, shifted sideways by <paramref name="randomOffset"/>; nothing beyond the track.</summary>
    public CoinController? SpawnCoin(float offset, float randomOffset)
    {
        if (GetSplineResult(offset, out var segment) is not { } sample || coinPrefab == null)
            return null;
        var position = sample.Position + Vector3.Cross(sample.Forward, Vector3.UnitY) * randomOffset;
        float t = Math.Clamp(MathF.Abs(randomOffset) / MaxHorizontalOffset, 0f, 1f);
        position += Vector3.UnitY * (SpawnHeightOffset.X + (SpawnHeightOffset.Y - SpawnHeightOffset.X) * t);
        return SpawnCoin(position, sample.Rotation, segment!.Transform);
    }

    /// <summary>One coin at a pose, made a child of <paramref name="parent"/>.</summary>
    public CoinController? SpawnCoin(Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (coinPrefab == null)
            return null;
        var coin = parent != null && Pieces != null
            ? Pieces.Rent(coinPrefab, parent)
            : coinPrefab.Instantiate(parent, parent == null ? SceneObject.Scene : null);
        coin.Transform.SetPositionAndRotation(position, rotation);
        return coin.GetComponent<CoinController>();
    }

    /// <summary>The spline sample at a track distance, with its segment; none beyond the track.</summary>
    public SplineSample? GetSplineResult(float offset, out TubeSceneController? segment)
    {
        segment = null;
        var tubes = LevelManager.Instance?.Tubes;
        if (tubes == null || !TrackDistance.TryLocate(tubes, offset, TrackDistance.StartSum, out var tube, out _, out double percent))
            return null;
        segment = tube;
        return tube.splineComputer.Evaluate(percent);
    }
}
