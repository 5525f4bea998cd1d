/// <summary>Stand-in until the pack view arrives: the pack widget's states during an opening.</summary>
public enum PackState
{
    notReady = 0,
    readyToPlace = 1,
    readyToReveal = 2,
    empty = 3,
}
