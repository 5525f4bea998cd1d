using System.Globalization;
using System.Numerics;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Tweens;
using Flume.Engine.UI;
using PlayerPrefsVars;
using Velnor.UISystem;

namespace Velnor.Features.JurassicRace;

/// <summary>
/// One podium marker of the event screen: a place's medal, its reward and amount, standing beside the racer who
/// holds the place (kept in the store) or, while the place is free, beside the racer who would take it now.
/// A taken place is dimmed and loses its sparkle.
/// </summary>
public class JurassicRaceRewardView : Behaviour
{
    private const float MoveSeconds = 1f;
    private const float TakenOpacity = 0.35f;

    public int Id;
    public MissionsRewardType RewardType;
    public RectTransform? RewardImage;
    public Image? RewardMedal;
    public Label? RewardAmountText;
    public SceneObject? SparklesFX;
    public SceneObject? Rays;
    public SceneObject? CardIcon;

    private PlayerPrefsInt? winnerPlayer;
    private Action? lockWhenMoved;

    /// <summary>The racer id holding this place; -1 while it is free.</summary>
    public int Holder => WinnerPlayer.Value;

    private string WinnerKey => string.Format(CultureInfo.InvariantCulture, "JurassicRace_{0}_WinnerPlayer", Id);

    private PlayerPrefsInt WinnerPlayer => winnerPlayer ??= new PlayerPrefsInt(WinnerKey, -1, true);

    protected override void Start()
    {
        var row = JurassicRaceManager.Instance?.RewardManager?.GetRewardSettingsByType(RewardType);
        if (row != null)
            UpdateView(row);
    }

    public void UpdateView(JurassicRaceRewardSettings row)
    {
        if (RewardAmountText != null)
            UIStyle.SetText(RewardAmountText, row.RewardAmount.ToString(CultureInfo.InvariantCulture));
        SetLockedState();
    }

    /// <summary>A taken place: no sparkle, rays, amount or card icon, and the reward faded.</summary>
    public void SetLockedState()
    {
        bool taken = Holder != -1;
        SparklesFX?.SetActive(!taken);
        Rays?.SetActive(!taken);
        RewardAmountText?.SceneObject.SetActive(!taken);
        CardIcon?.SetActive(!taken);
        if (RewardImage?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = taken ? TakenOpacity : 1f;
    }

    public void SetWinner(int playerId) => WinnerPlayer.Value = playerId;

    /// <summary>Glides to the target (or to the holder's row once the place is taken) in a second, then shows its state.</summary>
    public void MoveRewardViewTo(JurassicRaceScreen screen, Vector3 target)
    {
        if (Holder != -1 && screen.GetPoolRowViewById(Holder) is { } row)
            target = row.GetRewardPosition();
        lockWhenMoved ??= SetLockedState;
        Transform.KillTweens();
        Transform.TweenPosition(target, MoveSeconds).SetEase(Ease.OutQuad).SetUpdate(UpdateType.Unscaled).OnComplete(lockWhenMoved);
    }

    public void Clean()
    {
        GamePrefs.Store.DeleteKey(WinnerKey);
        SetLockedState();
    }
}
