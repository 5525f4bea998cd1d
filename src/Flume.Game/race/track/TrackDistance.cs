/// <summary>
/// Maps a distance along the track to a segment: the first segment whose end lies beyond the distance holds it.
/// Every walk starts its running sum at the endless generator's removed distance in an endless race, so
/// distances stay absolute while the endless track drops segments behind the player.
/// </summary>
public static class TrackDistance
{
    /// <summary>Where the running sum of segment lengths starts for the active mode.</summary>
    public static float StartSum
    {
        get
        {
            var manager = LevelManager.Instance;
            return manager != null && manager.Mode == LevelMode.Endless && manager.EndlessModeGenerator != null
                ? manager.EndlessModeGenerator.RemovedDistance
                : 0f;
        }
    }

    /// <summary>
    /// Finds the segment holding <paramref name="distance"/>, with the sum of the lengths before it and the
    /// spline percent there (the fraction on a Forward segment, 1 minus it on a Backward one). False at or
    /// beyond the end of the last segment, with <paramref name="tubeStart"/> the whole track's sum.
    /// </summary>
    public static bool TryLocate(LinkedList<TubeSceneController> tubes, float distance, float startSum,
        out TubeSceneController tube, out float tubeStart, out double splinePercent)
    {
        float s = startSum;
        for (var node = tubes.First; node != null; node = node.Next)
        {
            var t = node.Value;
            float length = t.GetLength();
            if (distance < s + length)
            {
                tube = t;
                tubeStart = s;
                double fraction = (distance - s) / length;
                splinePercent = t.followDirection == Flume.Engine.Splines.SplineDirection.Forward ? fraction : 1.0 - fraction;
                return true;
            }
            s += length;
        }
        tube = null!;
        tubeStart = s;
        splinePercent = 0.0;
        return false;
    }
}
