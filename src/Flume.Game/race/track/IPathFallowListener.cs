/// <summary>The registry of path followers that a generator stops when it clears its track.</summary>
public interface IPathFallowListener
{
    void AddFollower(PathFollower follower);

    void RemoveFollower(PathFollower follower);
}
