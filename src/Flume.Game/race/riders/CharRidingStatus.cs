/// <summary>Riding state; only Normal is used.</summary>
public enum CharRidingStatus
{
    Normal = 0,
    Riding = 1,
    Rode = 2,
}
