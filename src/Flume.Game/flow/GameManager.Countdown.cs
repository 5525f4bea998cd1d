using Velnor.Features;
using System.Collections;
using Flume.Engine.Routines;

/// <summary>The race flow's own countdown, which runs instead of the pre-run screen's without the card meta game.</summary>
public partial class GameManager
{
    public const float LegacyCountdownStep = 0.6f;

    private IEnumerator CountdownRoutine()
    {
        CountdownStarted = true;
        EventBus.OnCountDownStart?.Invoke();
        if (hasSharkStartBoost)
            InGameNotificationManager.Instance?.NotificationView?.NewNotif(new NotifInfo().SetText("Start Boost:").SetIconID(1).SetIsBig(true).SetIsLong(true));
        float step = LegacyCountdownStep * RequireHost().Time.TimeScale;
        for (int left = 3; left >= 1; left--)
        {
            ShowSecLeft(left);
            yield return new WaitForSeconds(step);
        }
        ShowSecLeft(0);
        StartGame();
        EventBus.OnCountDownFinish?.Invoke();
        yield return new WaitForSeconds(RequireHost().Time.TimeScale);
        GameStarted = true;
        EventBus.OnRaceStart?.Invoke();
    }

    /// <summary>One step of the legacy countdown: the notice and its beep (the higher one at 0).</summary>
    public void ShowSecLeft(int leftSec)
    {
        EventBus.OnCountDown?.Invoke(leftSec);
        if (!SoundEffectsOn)
            return;
        if (leftSec == 0)
            SoundEffect.Instance?.Play_CountdownGo();
        else
            SoundEffect.Instance?.Play_Countdown();
    }

    private static bool SoundEffectsOn
    {
        get
        {
            try
            {
                return FeatureManager.Configuration.SoundEffects;
            }
            catch (InvalidOperationException)
            {
                return true;
            }
        }
    }
}
