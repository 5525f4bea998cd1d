using Flume.Engine.Rendering;

namespace Tavrik.Meta;

/// <summary>The two background colours of one row: the row's and its rank badge's.</summary>
public readonly record struct LeaderboardBackgroundColors(Color backgroundColor, Color rankBackgroundColor);
