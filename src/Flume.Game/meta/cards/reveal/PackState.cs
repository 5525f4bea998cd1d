/// <summary>Where the pack view is in an opening.</summary>
public enum PackState
{
    notReady = 0,
    readyToPlace = 1,
    readyToReveal = 2,
    empty = 3,
}
