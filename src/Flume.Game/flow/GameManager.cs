using System.Collections;
using Flume.Engine.Core;
using Velnor.Features.Cups.Worlds;

/// <summary>
/// The race flow controller. So far it does what the start-up relies on: one frame after it starts it
/// records the base time scale and physics step, registers with the connectivity gate and prepares the
/// first race, whose world load releases the start-up loader.
/// </summary>
public class GameManager : SingletonMB<GameManager>
{
    /// <summary>A race is under way for the player.</summary>
    public static bool GameStarted;

    /// <summary>Set and cleared with <see cref="GameStarted"/>; read nowhere.</summary>
    public static bool CountdownStarted;

    /// <summary>The scene's haptic manager.</summary>
    public Haptic.HapticManager? hapticManager;

    private float baseTimeScale = 1f;
    private float baseFixedDeltaTime = 0.02f;

    protected override void Start() => StartRoutine(StartNextFrame());

    /// <summary>The world of the coming race is in place; the race preparation goes on from here.</summary>
    public void EnvironmentsReady() => EventBus.OnReadyToRace?.Invoke();

    protected override void OnDestroy()
    {
        var sdk = GameSdk.Instance;
        if (sdk != null)
        {
            sdk.Connectivity.Disconnected -= OnDisconnected;
            sdk.Connectivity.Connected -= OnConnected;
        }
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        var time = RequireHost().Time;
        baseTimeScale = time.TimeScale;
        baseFixedDeltaTime = time.FixedDeltaTime;
        var sdk = GameSdk.Instance;
        if (sdk != null)
        {
            sdk.Connectivity.Disconnected += OnDisconnected;
            sdk.Connectivity.Connected += OnConnected;
        }
        PrepareRace();
    }

    private void PrepareRace()
    {
        GameStarted = false;
        CountdownStarted = false;
        var time = RequireHost().Time;
        time.TimeScale = baseTimeScale;
        time.FixedDeltaTime = baseFixedDeltaTime;
        WorldManager.Instance?.LoadWorldEnvironment(string.Empty);
    }

    private void OnDisconnected() => RequireHost().Time.TimeScale = 0f;

    private void OnConnected() => RequireHost().Time.TimeScale = 1f;
}
