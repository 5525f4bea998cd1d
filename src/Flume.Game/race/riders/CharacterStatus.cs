/// <summary>A rider's movement state.</summary>
public enum CharacterStatus
{
    OnTube = 0,
    TrampolineJump = 1,
    BumpedJump = 2,
    ControlJumped = 3,
    CutTubeJumped = 4,
}
