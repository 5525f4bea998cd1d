using Flume.Engine.Core;

/// <summary>Marks a coin or obstacle made by a <see cref="TrackPiecePool"/>, with the template it goes back under.</summary>
public sealed class TrackPiece : Component
{
    public Template? Source;
}
