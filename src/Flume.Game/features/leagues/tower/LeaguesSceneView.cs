/*
 * Runs the 3D side of the leagues screen: it fits the scene to the ladder, opens and closes it,
 * and animates the player's progress. Build stacks the floors first and takes the camera limits,
 * background and progress bar from the resulting height; Enable and Disable then bracket a visit.
 * StartStepCompletionSequence starts the Completion routine, which for each pending step yields to
 * Progress and then to RankUp or Reward. The routine, the first-look sequence and the tweens
 * targeted at this object stay reachable so that Disable can stop them.
 */
using System.Collections;
using Flume.Engine.Core;
using Flume.Engine.Maths;
using Flume.Engine.Routines;
using Flume.Engine.Tweens;
using Tracking;
using Velnor.Features.Cards;
using Velnor.UISystem;

namespace Velnor.Features.Leagues;

/// <summary>
/// The league tower, built once per run and hidden while the leagues screen is closed: floors, labels,
/// progress bar and marker, the rider avatar, the decor and the scroll camera. With steps pending it plays
/// the completion sequence: the bar fills step by step, a rank step opens the league-up overlay, a reward
/// step pays its reward. Each step is completed (and a reward paid) before it is shown, so a sequence cut
/// short keeps it.
/// </summary>
public class LeaguesSceneView : Behaviour
{
    public const float FocusTolerance = 25f;

    private static readonly WaitForSeconds TenthSecond = new(0.1f);
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds RewardPause = new(0.35f);
    private static readonly WaitForSeconds OneSecond = new(1f);

    public LeaguesConfiguration? _configuration;
    public ScrollCamera? _scrollCamera;
    public LeaguesTowerBuilder? _towerBuilder;
    public LeaguesBackgroundView? _backgroundView;
    public LeaguesProgressView? _progressView;
    public PlayerAvatarView? _avatarView;

    /// <summary>
    /// Kept so that Disable or a repeated first look can cancel callbacks still waiting; a late one
    /// would switch input back on for a closed tower.
    /// </summary>
    private Sequence firstTimeSequence;
    private Routine? completionRoutine;
    private Action? focusMarker;
    private Action? enableInput;

    public IReadOnlyList<LeaguesTowerStep> Steps => _towerBuilder?.Steps ?? Array.Empty<LeaguesTowerStep>();

    public bool IsCompletionRunning => completionRoutine is { IsRunning: true };

    public float TowerHeight => _towerBuilder?.Height ?? 0f;

    public void Build(LeaguesConfiguration configuration)
    {
        _configuration = configuration;
        if (_towerBuilder == null)
            return;
        // Floors come first: Height is the floor count times the step height, so it is 0 until
        // they exist. Ten floors at 28 give 280, a top camera limit of 255 and a background 405
        // high.
        _towerBuilder.Build(configuration.Steps);
        float height = _towerBuilder.Height;
        if (_scrollCamera != null)
        {
            _scrollCamera.SetMinCameraPosition(new System.Numerics.Vector2(-100f, 0f));
            _scrollCamera.SetMaxCameraPosition(new System.Numerics.Vector2(100f, height - 25f));
        }
        _backgroundView?.SetSize(300f, height + 125f);
        _progressView?.Initialize(height, configuration, _towerBuilder.Steps);
    }

    public void Enable()
    {
        _scrollCamera?.Enable();
        _scrollCamera?.SetInputEnabled(true);
        // Copies are made at each opening, so a character or floatie selected since the last visit
        // shows up.
        DressAvatar();
        SceneObject.SetActive(true);
    }

    public void Disable()
    {
        // The routine stops before the tweens are killed, otherwise it could start a new one
        // afterwards. Steps it has reached are already completed; later ones are left uncompleted.
        if (completionRoutine is { IsRunning: true })
            StopRoutine(completionRoutine);
        completionRoutine = null;
        firstTimeSequence.Kill();
        Host?.Tweens.Kill(this);
        _scrollCamera?.StopFocus();
        _scrollCamera?.Disable();
        _scrollCamera?.SetInputEnabled(false);
        SceneObject.SetActive(false);
    }

    public void UpdateProgress() => _progressView?.UpdateTotalProgress();

    public void ReFocusCamera(bool instant)
    {
        if (_scrollCamera != null && _progressView != null)
            _scrollCamera.FocusOnPosition(_progressView.GetProgressPosition(), instant ? 0f : 1f);
    }

    /// <summary>0 when the marker is in view, -1 when it is above the camera, 1 when below.</summary>
    public int GetCameraFocusStatus()
    {
        if (_scrollCamera == null || _progressView == null)
            return 0;
        float m = _progressView.GetProgressPosition().Y;
        float c = _scrollCamera.Transform.Position.Y;
        if (MathF.Abs(m - c) < FocusTolerance)
            return 0;
        // A marker at 100 gives -1 with the camera at 60, and 1 with it at 140. At 80 the gap of
        // 20 is within the tolerance and has already returned 0.
        return m > c ? -1 : 1;
    }

    /// <summary>The first look: from the top of the tower down to the player's marker, then the player's turn.</summary>
    public void ShowFirstTimeUserExperience()
    {
        var camera = _scrollCamera;
        if (camera == null)
            return;
        camera.SetInputEnabled(false);
        camera.SetNormalizedPositionY(1f);
        focusMarker ??= () =>
        {
            if (_progressView != null)
                camera.FocusOnPosition(_progressView.GetProgressPosition(), 3f);
        };
        enableInput ??= () => camera.SetInputEnabled(true);
        firstTimeSequence.Kill();
        // Timeline: 1.5 s at the top, then a glide to the marker is requested with a duration of 3
        // s; input returns at 2.5 s, while that glide is still under way.
        firstTimeSequence = RequireHost().Tweens.Sequence()
            .AppendInterval(1.5f).AppendCallback(focusMarker)
            .AppendInterval(1f).AppendCallback(enableInput)
            .SetTarget(this);
    }

    public void StartStepCompletionSequence(List<LeaguesStepData> steps)
    {
        // A request is dropped, not queued, while a sequence is running or the tower is hidden.
        // The list is copied below so that changes to the caller's list cannot disturb the loop.
        if (steps == null || steps.Count == 0 || IsCompletionRunning || !SceneObject.ActiveInHierarchy)
            return;
        completionRoutine = StartRoutine(Completion(new List<LeaguesStepData>(steps)));
    }

    private IEnumerator Completion(List<LeaguesStepData> pending)
    {
        var manager = LeaguesManager.Instance;
        if (manager == null || _progressView == null)
            yield break;
        // Input stays off until the last leg is done. If Disable cuts the run short, the next
        // Enable turns it on again.
        _scrollCamera?.SetInputEnabled(false);
        var ladder = manager.Steps;
        float first = manager.GetTotalProgress(ladder[0], ladder[0].TotalXpRequired);
        float start = 0f;
        for (int i = 0; i < pending.Count; i++)
        {
            var step = pending[i];
            float target = manager.GetTotalProgress(step, step.TotalXpRequired);
            if (i == 0)
            {
                // Only the first pending step gets a run-up: with first at 10 and target at 50 the
                // bar starts at 48. The XP shown is set back by a fifth of the step's own XP, so a
                // step of 100 ending at 500 shows 480.
                start = target - 0.2f * first;
                int shown = (int)MathF.Round(step.TotalXpRequired - 0.2f * step.XpRequired, MidpointRounding.ToEven);
                _progressView.SetProgress(start, shown);
                ReFocusCamera(true);
                yield return HalfSecond;
            }
            yield return Progress(start, target, step.TotalXpRequired);
            if (step.IsRankStep)
                yield return RankUp(manager, step);
            else
                yield return Reward(manager, step);
            start = target;
        }
        // Last leg, from the last completed step to the manager's current total, so XP beyond that
        // step is shown too.
        yield return Progress(start, manager.TotalProgress, manager.CurrentXpBalance);
        _scrollCamera?.SetInputEnabled(true);
        _progressView.UpdateTotalProgress();
    }

    /// <summary>
    /// Takes about 1.1 s: a 0.1 s pause, 0.5 s of filling and 0.5 s for the camera to follow. The
    /// XP figure jumps to its end value at once; only the fill is animated. Completion has already
    /// checked _progressView.
    /// </summary>
    private IEnumerator Progress(float from, float to, int xp)
    {
        yield return TenthSecond;
        var view = _progressView!;
        view.SetProgress(from, xp);
        RequireHost().Tweens.Value(from, to, 0.5f, view.SetFill).SetEase(Ease.OutSine).SetTarget(this);
        yield return HalfSecond;
        // The tween and the wait are timed separately, so the end value is set outright before the
        // marker's position is read for the camera.
        view.SetFill(to);
        if (_scrollCamera != null)
            _scrollCamera.FocusOnPosition(view.GetProgressPosition(), 0.5f);
        yield return HalfSecond;
    }

    private static IEnumerator RankUp(LeaguesManager manager, LeaguesStepData step)
    {
        manager.CompleteStep(step);
        var ui = UIManager.Instance;
        var overlay = ui?.OpenPopup<LeagueUpOverlayPopup>(null);
        var rank = manager.Configuration.GetRankData(step.RankId);
        if (overlay == null || rank == null)
            yield break;
        overlay.SetLeague(rank);
        // Polls once a frame until the overlay is no longer the current popup, which holds back
        // the next step.
        while (ui!.CurrentPopup == overlay)
            yield return null;
    }

    // The reward goes out in the same call that completes the step: a screen change during the label's
    // animation stops this routine, and a step completed but not paid would be lost for good.
    private IEnumerator Reward(LeaguesManager manager, LeaguesStepData step)
    {
        manager.CompleteStep(step);
        var label = _progressView?.GetRewardStepView(step.Index);
        label?.SetCompleted();
        var origin = label?.GetRewardContainerTransform();
        int amount = step.RewardAmount;
        switch (step.RewardType)
        {
            case RewardType.Coins:
            case RewardType.Gems:
                CurrencyManager.Instance?.AddBalance(step.RewardType == RewardType.Coins ? CurrencyType.Coins : CurrencyType.Gems, amount,
                    TransactionPlacement.leagues_reward, origin);
                yield return RewardPause;
                yield return OneSecond;
                break;
            case RewardType.CardPack:
                var ui = UIManager.Instance;
                var packs = ui?.OpenScreen<CardPackOpeningScreen>(null);
                if (packs == null)
                    yield break;
                // The callback leads back to the leagues screen, and the loop below holds the
                // sequence while the pack screen is current.
                packs.StartCardPackSequence(new CardPack(RemotePackProduct(), amount), ScreenPlacement.leagues, () => manager.OpenLeaguesScreen(false));
                while (ui!.CurrentScreen == packs)
                    yield return null;
                break;
        }
    }

    private static string RemotePackProduct()
    {
        try
        {
            // The fallback name covers a missing Config, a missing CardpackRewardType and a
            // configuration that throws InvalidOperationException.
            return FeatureManager.Configuration.Leagues.Config?.CardpackRewardType ?? "largecardpacks";
        }
        catch (InvalidOperationException)
        {
            return "largecardpacks";
        }
    }

    // Copies of the selected character and floatie models, seen only by the tower's camera.
    private void DressAvatar()
    {
        var cards = CardManager.Instance;
        if (_avatarView == null || cards == null)
            return;
        var skin = Copy(cards, CardType.Character);
        if (skin != null)
            _avatarView.SetAvatar(skin);
        var floatie = Copy(cards, CardType.Floatie);
        if (floatie != null)
            _avatarView.SetFloatie(floatie);
    }

    private static SceneObject? Copy(CardManager cards, CardType type)
    {
        var card = cards.GetSelectedCard(type);
        var template = card == null ? null : cards.GetView(card.Settings.Id)?.View;
        if (template == null)
            return null;
        var copy = template.Instantiate();
        SetLayerRecursively(copy, Camera3dToUIManager.Layer);
        return copy;
    }

    public static void SetLayerRecursively(SceneObject? obj, int layer)
    {
        if (obj == null)
            return;
        // Layers are set object by object; a child left out would be missed by a camera that draws
        // only this layer.
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayerRecursively(obj.Transform.GetChild(i).SceneObject, layer);
    }
}
