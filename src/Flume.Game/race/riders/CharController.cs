using Flume.Engine.Core;

/// <summary>
/// The rider object shared by the player and the bots. So far its identity, what the track and the camera
/// read of it (roll, movement state, path follower, body, the last cut tube jumped from) and the least the
/// race flow drives: reset for a race, released at the start at a steady speed, alive or not; steering,
/// speed changes and jumps come with the rider's own work.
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

    /// <summary>The steady speed along the track, units a second.</summary>
    public float FollowSpeed = 24f;

    public bool CharacterAlive = true;

    /// <summary>Riders this rider knocked off in this race.</summary>
    public int KilledAmount;

    public int KillsWhileShark;

    public int CurrentRacePos = -1;

    /// <summary>The bubble shown over the rider at the start.</summary>
    public SceneObject? bubble_GO;

    /// <summary>Resets the rider for a race.</summary>
    public void InitCharacter(CharType type)
    {
        charType = type;
        CharacterAlive = true;
        KilledAmount = 0;
        KillsWhileShark = 0;
        CurrentRacePos = -1;
        characterStatus = CharacterStatus.OnTube;
        currRot = 0f;
        _lastJumpedCutTube = null;
    }

    /// <summary>The start: the rider follows the track and its start bubble goes.</summary>
    public void RaceStarted()
    {
        bubble_GO?.SetActive(false);
        if (pathFollower == null)
            return;
        pathFollower.SetSpeed(GetCurrentTotalSpeed());
        pathFollower.StartFollow();
    }

    /// <summary>After each follow step: the rider sits where its follower put it; its roll and the glue to the tube surface come with the rider work.</summary>
    public void FollowSplineUpdate()
    {
    }

    /// <summary>The start boost; speed changes come with the rider work.</summary>
    public void ActivateBoostAtStart()
    {
    }

    /// <summary>The rider's speed along the track, never under 5.</summary>
    public float GetCurrentTotalSpeed() => Math.Max(5f, FollowSpeed);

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
