using System.Collections;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Flume.Engine.Routines;

/// <summary>
/// The lasting owner of the player's rider. So far the least the race flow drives: the rider reset and
/// placed at the start for each race, control switched on and off, the death path and the finish (the end
/// of the track leads straight into the pool). Steering, the shark boost's effect and the equipment models
/// come with the rider work; the rider's look here is a plain floatie with a rider on it.
/// </summary>
public class PlayerController : SingletonMB<PlayerController>
{
    private const float PoolJumpSeconds = 1.2f;

    public CharController? characterController;

    /// <summary>The player's 0-based place; negative while no place is set.</summary>
    public int currentRacePos = -1;

    public bool SharkModeEnabled;

    private bool controlEnabled;
    private PathFollower.ReachedLastTubeEndCallback? reachedEnd;
    private PathFollower.ReachedCutTubeEndCallback? reachedCut;

    public bool ControlEnabled => controlEnabled;

    /// <summary>Resets the rider for a race and wires its end-of-track call; the race camera follows it.</summary>
    public void InitPlayer()
    {
        var rider = characterController;
        currentRacePos = -1;
        SharkModeEnabled = false;
        if (rider == null)
            return;
        rider.InitCharacter(CharController.CharType.Player);
        if (rider.pathFollower != null)
        {
            reachedEnd ??= OnReachedLastTubeEnd;
            rider.pathFollower.reachedLastTubeEndCallback = reachedEnd;
            reachedCut ??= OnReachedCutTubeEnd;
            rider.pathFollower.reachedCutTubeEndCallback = reachedCut;
        }
        if (CameraController.Instance is { } camera)
        {
            camera.characterController = rider;
            camera.PlayerSplineFollowerGO = rider.Transform;
        }
    }

    /// <summary>Places the rider at the start of the track, idle.</summary>
    public void StartPlayer()
    {
        var follower = characterController?.pathFollower;
        if (follower == null)
            return;
        follower.InitFollower();
        follower.SetFollowOffsetDistance(0f);
        follower.FollowerDistancePassed = 0f;
    }

    public void DisableControl() => controlEnabled = false;

    public void EnableControl() => controlEnabled = true;

    /// <summary>Stops the rider and marks it out of the race.</summary>
    public void StopPlaying()
    {
        var rider = characterController;
        if (rider == null)
            return;
        rider.pathFollower?.StopFollow();
        rider.charRigidController?.Stop();
        rider.CharacterAlive = false;
    }

    /// <summary>The player's death: the revive snapshot is taken and, while the race is live, the flow hears of it.</summary>
    public void GameOver()
    {
        var rider = characterController;
        if (rider == null || !rider.CharacterAlive)
            return;
        rider.CharacterAlive = false;
        RaceManager.Instance?.RecordGameStatus();
        if (!GameManager.GameStarted)
            return;
        var flow = GameManager.Instance;
        flow?.DisableTouch();
        flow?.PreGameOver();
        StopPlaying();
        flow?.GameOver();
    }

    /// <summary>Back on the track at a distance, following again.</summary>
    public void Revive(float distance)
    {
        var rider = characterController;
        if (rider?.pathFollower == null)
            return;
        rider.pathFollower.SetFollowOffsetDistance(distance);
        rider.pathFollower.FollowerDistancePassed = distance;
        rider.CharacterAlive = true;
        rider.characterStatus = CharacterStatus.OnTube;
        rider.RaceStarted();
        EventBus.OnRevive?.Invoke();
    }

    /// <summary>The shark start boost is on for this race; its effect on speed comes with the rider work.</summary>
    public void ActivateSharkMode() => SharkModeEnabled = true;

    /// <summary>The shark look comes with the rider visuals; the rider keeps its look until then.</summary>
    public void EnableSharkVisuals()
    {
    }

    /// <summary>The floatie and glider models come with the equipment work; the rider keeps its built-in floatie.</summary>
    public void SetTransports()
    {
    }

    private void OnReachedLastTubeEnd()
    {
        var rider = characterController;
        if (!GameManager.GameStarted || rider == null || !rider.CharacterAlive)
            return;
        GameManager.Instance?.RaceFinished(false);
        StartRoutine(PoolJump());
    }

    // Until the rider's own flight carries it across a cut, the gap is ridden over as if the tube went on.
    private void OnReachedCutTubeEnd()
    {
        var rider = characterController;
        if (rider?.pathFollower == null || rider.pathFollower.IsFollowing || !rider.CharacterAlive)
            return;
        rider.characterStatus = CharacterStatus.OnTube;
        rider.pathFollower.StartFollow();
    }

    private IEnumerator PoolJump()
    {
        yield return new WaitForSeconds(PoolJumpSeconds);
        var flow = GameManager.Instance;
        if (flow == null || !GameManager.GameStarted)
            yield break;
        flow.RaceFinished(true);
        flow.enteredPool();
    }

    /// <summary>The player's lasting rider: a path follower with a floatie and a rider of primitives, seated at the bottom of the tube.</summary>
    public static PlayerController Create(Scene scene, float tubeRadius)
    {
        var controller = scene.CreateObject("PlayerController").AddComponent<PlayerController>();
        var riderObject = scene.CreateObject("PlayerRider");
        var rider = riderObject.AddComponent<CharController>();
        var follower = riderObject.AddComponent<PathFollower>();
        follower.charController = rider;
        follower.SetFollowerUpdateCallback(rider.FollowSplineUpdate);
        rider.pathFollower = follower;
        rider.charType = CharController.CharType.Player;
        var body = SceneObject.Create("Body", riderObject.Transform);
        rider.charRigidController = body.AddComponent<CharRigidController>();
        var seat = SceneObject.Create("Seat", body.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, -tubeRadius + 0.55f, 0f);
        Part(seat, "Floatie", MeshPrimitives.Torus(0.85f, 0.32f), Color.FromHex("#FF5A5F"), Vector3.Zero, Quaternion.Identity);
        Part(seat, "Torso", MeshPrimitives.Capsule(0.32f, 1.0f), Color.FromHex("#3A86FF"), new Vector3(0f, 0.55f, 0f), Quaternion.Identity);
        Part(seat, "Head", MeshPrimitives.Sphere(0.34f), Color.FromHex("#FFD7B0"), new Vector3(0f, 1.3f, 0f), Quaternion.Identity);
        controller.characterController = rider;
        return controller;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Quaternion rotation)
    {
        var part = SceneObject.Create(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(name) { Color = color, Smoothness = 0.6f };
    }
}
