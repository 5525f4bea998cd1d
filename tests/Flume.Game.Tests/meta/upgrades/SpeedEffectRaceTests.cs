using Flume.Engine.Core;
using Flume.Engine.Rendering;
using Tambrell;
using Velnor.Common.View;
using Velnor.Features.MainMenu;
using Velnor.UISystem;

namespace Flume.Game.Tests.meta.upgrades;

/// <summary>The speed effect in the whole loop: menu, pre-run countdown, a boosted stretch of race, death, revive and the next race.</summary>
public sealed class SpeedEffectRaceTests : IDisposable
{
    private const string InstantAds = "{\"SdkSettings\":{\"AdLengthSeconds\":0}}";
    private const int GlideLevel = 5;

    private readonly GameFixture game;

    public SpeedEffectRaceTests()
    {
        game = new GameFixture(InstantAds);
        game.Host.Prefs.SetInt("sdk.consent", 1);
        game.Host.Prefs.SetInt(UpgradeEffectControl.GlideLevelKey, GlideLevel);
    }

    private GameHost Host => game.Host;

    public void Dispose() => game.Dispose();

    private static UIScreen? Current => UIManager.Instance?.CurrentScreen;

    private static Camera RaceCamera => CameraController.Instance!.Camera!;

    private static CameraFOVAdjustment ShapeAdjustment => RaceCamera.SceneObject.GetComponent<CameraFOVAdjustment>()!;

    private static UpgradeEffectControl Effect => UpgradeEffectControl.Instance!;

    private static CharController Rider => PlayerController.Instance!.characterController;

    /// <summary>The documented aim: 70 at speed 25, rising by (6 + 1.5 per level above 1) degrees over the next 25.</summary>
    private static float Aim(float speed) => 70f + ((speed - 25f) * (6f + ((GlideLevel - 1) * 1.5f)) / 25f);

    private void Until(Func<bool> condition, string what, int frames = 900) =>
        Assert.True(Host.RunUntil(condition, frames), what);

    private void PlayToRace()
    {
        GameManager.Instance!.GameStartBtn();
        Until(() => Current is PreRunScreen, "pre-run screen");
        // The race starts from the camera's own lens, which the screen's shape no longer moves.
        Host.RunFrames(3);
        Assert.Equal(70f, RaceCamera.FieldOfView);
        Assert.False(ShapeAdjustment.Enabled);
        Until(() => Current is InGameScreen, "race screen after the countdown");
        Assert.True(Effect.IsFollowingSpeed);
    }

    private void BackInTheMenu() =>
        Until(() => Current is MainMenuScreen && LevelManager.Instance is { IsLoaded: true } && LoadingView.Instance is { IsShowing: false },
            "menu with a prepared race", 1200);

    /// <summary>Lays a speed pad just ahead of the player and rides frames, checking every one against the easing, until the boost is over.</summary>
    private (float MaxFov, int MaxStreaks) RideAPadBoost()
    {
        var pad = PowerUpTemplates.Booster.Instantiate(null, Rider.SceneObject.Scene).GetComponent<BoosterController>()!;
        pad.SpawnDistanceFromPlayer = 12f;
        pad.Init();
        float maxFov = 0f;
        int maxStreaks = 0;
        bool boosted = false;
        for (int i = 0; i < 900 && !(boosted && Rider.characterIteractionStatus != CharIteractionStatus.Boosting); i++)
        {
            float before = RaceCamera.FieldOfView;
            Host.Frame(1f / 60f);
            boosted |= Rider.characterIteractionStatus == CharIteractionStatus.Boosting;
            float share = Math.Clamp(Host.Time.DeltaTime * 2f, 0f, 1f);
            float expected = Math.Clamp(before + ((Aim(Rider.GetCurrentTotalSpeed()) - before) * share), 70f, 100f);
            Assert.Equal(expected, RaceCamera.FieldOfView, 3);
            maxFov = Math.Max(maxFov, RaceCamera.FieldOfView);
            maxStreaks = Math.Max(maxStreaks, Effect.SpeedLines!.ParticleCount);
        }
        Assert.True(boosted, "the rider never reached the pad");
        return (maxFov, maxStreaks);
    }

    [Fact]
    public void The_view_follows_the_players_speed_from_the_countdown_and_the_screen_shape_leaves_it_alone()
    {
        game.BootToMenu();
        BackInTheMenu();
        // A tall screen: the screen-shape adjustment wants 75, which the race must never show at the start.
        Host.Screen.Set(1080, 2400);
        Host.RunFrames(2);
        Assert.Equal(75f, RaceCamera.FieldOfView);
        PlayToRace();
        Assert.Equal(GlideLevel, Effect.SpeedLevel);

        var (maxFov, maxStreaks) = RideAPadBoost();
        Assert.True(maxFov > 72f, $"the boost widened the view only to {maxFov}");
        Assert.True(maxStreaks > 0, "no speed lines streamed during the boost");

        // The per-frame step with the real rider and camera allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            Effect.FollowPlayerSpeed(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_death_stops_the_follow_the_revive_keeps_the_view_and_the_next_race_starts_from_the_cameras_lens()
    {
        game.BootToMenu();
        BackInTheMenu();
        PlayToRace();
        var pad = PowerUpTemplates.Booster.Instantiate(null, Rider.SceneObject.Scene).GetComponent<BoosterController>()!;
        pad.SpawnDistanceFromPlayer = 12f;
        pad.Init();
        Until(() => RaceCamera.FieldOfView > 73f, "the boost widened the view");

        PlayerController.Instance!.GameOver();
        float atDeath = RaceCamera.FieldOfView;
        Until(() => Current is ReviveScreen, "revive screen");
        // The follow ends at its next check, at the end of the frame, without another step.
        Host.RunFrames(1);
        Assert.False(Effect.IsFollowingSpeed);
        Assert.Equal(atDeath, RaceCamera.FieldOfView);
        UIManager.Instance!.GetScreen<ReviveScreen>()!.Callback_OnReviveButtonClicked();
        Until(() => Current is InGameScreen, "race screen after the revive");
        Host.RunFrames(120);
        Assert.True(GameManager.GameStarted);
        Assert.False(Effect.IsFollowingSpeed);
        // The rider rides on at its own pace, whose aim is far from the view kept since the death.
        Assert.True(Math.Abs(Aim(Rider.GetCurrentTotalSpeed()) - atDeath) > 0.5f);
        Assert.Equal(atDeath, RaceCamera.FieldOfView);

        PlayerController.Instance.GameOver();
        Until(() => Current is ReviveScreen, "revive screen again");
        GameManager.Instance!.DontRevive();
        BackInTheMenu();
        Assert.True(ShapeAdjustment.Enabled);
        PlayToRace();
    }
}
