using Flume.Engine.Core;
using Flume.Engine.Maths;

/// <summary>The running game's seeded random source, or a fresh one for code used outside a game.</summary>
public static class GameRandom
{
    private static readonly RandomSource detached = RandomSource.Fresh();

    public static RandomSource Source => GameHost.Current?.Random ?? detached;
}
