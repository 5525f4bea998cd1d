/// <summary>Stand-in until the mission records land: the look of one reward of the medal track.</summary>
public enum MissionsRewardBubbleState
{
    Available = 0,
    Next = 1,
    Claimed = 2,
}
