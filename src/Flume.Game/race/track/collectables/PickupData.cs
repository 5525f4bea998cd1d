/*
 * Holds the pickup tuning values, whose initialisers double as fallbacks. PickupLibrary.Load makes
 * one, passes each field's current value as the default while reading the file, and returns it as
 * it stands if the file can't be opened.
 */
using System.Numerics;
using Flume.Engine.Rendering;

/// <summary>The designer's pickup looks and numbers: coins, the race gem, the glider and key pickups, multipliers and air rings.</summary>
public sealed class PickupData
{
    public float CoinRotationSpeed = 220f;
    public Color CoinColor = Color.FromHex("#FFC93C");
    public Color CoinInnerColor = Color.FromHex("#E89B12");
    public Color GemColor = Color.FromHex("#2EE6A6");
    public Vector2 GemSpawnTimeMinMax = new(20f, 40f);
    public float GemSpawnDistanceFromPlayer = 200f;
    /// <summary>
    /// Added to the farthest box's position when the last box is over GemSpawnDistanceFromPlayer
    /// ahead: box at 350, gem at 410.
    /// </summary>
    public float GemSpawnDistanceFromEachother = 60f;
    public float GemSpeedLessFromPlayer = 4f;
    public float GemMaxAngle = 60f;
    public Color GliderColor = Color.FromHex("#3A86FF");
    public Color GliderEdgeColor = Color.FromHex("#FFC93C");
    public Color SunColor = Color.FromHex("#FFE27A");
    public Color KeyColor = Color.FromHex("#FFC93C");
    public Color MultiplierColor = Color.FromHex("#8B5CF6");
    public int MultiplierValue = 2;
    public Color AirRingColor = Color.FromHex("#FF7AB6");
    public float AirRingBoost = 8f;
}
