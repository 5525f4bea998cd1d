using Flume.Engine.Core;

/// <summary>
/// The rider object shared by the player and the bots. So far its identity and what the track and the
/// camera read of it (roll, movement state, path follower, body, the last cut tube jumped from); movement,
/// steering, speed and jumps come with the rider's own work.
/// </summary>
public class CharController : Behaviour
{
    public enum CharType
    {
        Player = 0,
        Bot = 1,
    }

    public CharType charType;
    private CharacterStatus _characterStatus;
    private CharIteractionStatus _charIteractionStatus;
    private TubeSceneController? _lastJumpedCutTube;
    public PathFollower? pathFollower;
    public CharRigidController? charRigidController;
    public float currRot;

    public CharacterStatus characterStatus
    {
        get => _characterStatus;
        set => _characterStatus = value;
    }

    public CharIteractionStatus characterIteractionStatus
    {
        get => _charIteractionStatus;
        set => _charIteractionStatus = value;
    }

    public TubeSceneController? LastJumpedCutTube => _lastJumpedCutTube;

    /// <summary>The follower entered a segment: riders follow the normal tube path, and the player's camera with them.</summary>
    public void checkFollowing360Tube()
    {
        if (charType == CharType.Player)
            CameraController.Instance?.checkFollowing360Tube(false);
    }

    /// <summary>The rider passed from a cut tube into <paramref name="nextTube"/>: it leaves the tube in a jump.</summary>
    public void JumpFromCutTube(TubeSceneController nextTube)
    {
        _lastJumpedCutTube = nextTube;
        characterStatus = CharacterStatus.CutTubeJumped;
    }

    /// <summary>The landing search found the track near the body.</summary>
    public void NearestPositionFound()
    {
        characterStatus = CharacterStatus.OnTube;
    }

    /// <summary>The landing search found no track near the body.</summary>
    public void NearestPositionNotFound()
    {
    }
}
