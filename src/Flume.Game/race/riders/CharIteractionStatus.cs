/// <summary>A rider's interaction state with other riders.</summary>
public enum CharIteractionStatus
{
    Normal = 0,
    BumpedToLeft = 1,
    BumpedToRight = 2,
    BumpedForward = 3,
    BumpedBackward = 4,
    Boosting = 5,
}
