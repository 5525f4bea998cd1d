/// <summary>The offline income's designer values: coins a minute by level, the minutes that count and the video multiplier.</summary>
public sealed class PassiveIncomeSystem
{
    public float startingGoldPerMinute = 2f;
    public float increaseAmount = 1f;
    public float maxTimeInMinutes = 240f;
    public float minTimeInMinutes = 5f;
    public int multiplier = 3;

    /// <summary>
    /// The coins earned at level <paramref name="i"/> since <paramref name="lastEnteranceTime"/>, counted in whole
    /// minutes up to the maximum; under the minimum, or at level 0, nothing. A last entrance ahead of the clock
    /// (the clock moved backwards) counts negative minutes and so pays nothing.
    /// </summary>
    public int CalculateGold(DateTime lastEnteranceTime, int i, out int percentage)
    {
        percentage = 0;
        if (i == 0)
            return 0;
        double elapsed = (DeviceClock.LocalNow - lastEnteranceTime).TotalMinutes;
        int minutes = (int)Math.Truncate(elapsed);
        if (maxTimeInMinutes <= minutes)
            minutes = (int)maxTimeInMinutes;
        if (minutes < minTimeInMinutes)
            return 0;
        percentage = (int)Math.Ceiling((minutes - minTimeInMinutes) * 100f / (maxTimeInMinutes - minTimeInMinutes));
        return (int)Math.Floor((startingGoldPerMinute + increaseAmount * (i - 1)) * minutes);
    }
}
