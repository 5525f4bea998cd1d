/// <summary>An obstacle that tells which part of the tube it blocks: 0 left, 1 centre, 2 right, 3 both sides.</summary>
public interface IObstacleSide
{
    int BlockedPart { get; }
}
