using Flume.Engine.Maths;
using Newtonsoft.Json;

namespace Velnor.Features.Cards;

/// <summary>
/// A card's speed, strength and airtime. The catalogue holds a card's level-1 values; a card record's stats
/// derive from them, growing by a tenth of the base per level. Only the card screen shows them.
/// </summary>
public sealed class CardStats
{
    [JsonIgnore]
    private readonly CardStats? baseStats;

    [JsonProperty]
    private int _speed;

    [JsonProperty]
    private int _strength;

    [JsonProperty]
    private int _airtime;

    public CardStats()
    {
    }

    public CardStats(int speed, int strength, int airtime)
    {
        _speed = speed;
        _strength = strength;
        _airtime = airtime;
    }

    /// <summary>The stats of <paramref name="baseStats"/> at <paramref name="level"/>.</summary>
    public CardStats(CardStats baseStats, int level)
    {
        this.baseStats = baseStats;
        Upgrade(level);
    }

    public int Speed => _speed;

    public int Strength => _strength;

    public int Airtime => _airtime;

    /// <summary>Recomputes the values for <paramref name="level"/> from the base stats, in single precision, ties to even.</summary>
    public void Upgrade(int level)
    {
        if (baseStats == null)
            return;
        float multiplier = (level - 1) * 0.1f + 1f;
        _speed = MathUtil.RoundHalfToEven(multiplier * baseStats._speed);
        _strength = MathUtil.RoundHalfToEven(multiplier * baseStats._strength);
        _airtime = MathUtil.RoundHalfToEven(multiplier * baseStats._airtime);
    }
}
