/*
 * Keeps the mission cards in step with the manager's slots, matching them by index. Subscribe
 * hooks the manager's events in Awake, or at an opening if the manager did not exist yet. Both
 * events lead to MissionUpdateByIndex, which hides a card without a record or shows it and ties it
 * to the record's own updates.
 */
using Flume.Engine.Core;
using Velnor.UISystem;
using Velnor.UISystem.Transitions;

namespace Velnor.Features.Missions;

/// <summary>
/// The missions tab's screen: the medal track above three mission cards, one per slot, each following its
/// slot's record.
/// </summary>
public class MissionsScreen : UIScreen
{
    public MissionsView? _missionsView;
    public List<MissionsView> _missionsViews = new();
    private MissionsManager? _missionsManager;
    private readonly Action updateViews;
    private readonly Action<int> missionUpdateByIndex;

    public MissionsScreen()
    {
        updateViews = UpdateViews;
        missionUpdateByIndex = MissionUpdateByIndex;
    }

    public override Type Type => typeof(MissionsScreen);

    protected override void Awake()
    {
        base.Awake();
        Subscribe();
    }

    protected override void OnDestroy()
    {
        // A manager that is missing or already destroyed leaves nothing to unhook.
        if (!_missionsManager.Exists())
            return;
        _missionsManager!.OnInitialized -= updateViews;
        _missionsManager.OnMissionChanged -= missionUpdateByIndex;
    }

    public override void Open(bool useTransition, UITransitionParams? transitionParams)
    {
        base.Open(useTransition, transitionParams);
        // The screen may wake before the slots' manager: the first opening catches up.
        if (!_missionsManager.Exists() && Subscribe())
            UpdateViews();
    }

    public void UpdateViews()
    {
        int slots = _missionsManager?.ActiveMissions.Count ?? 0;
        // Runs to the larger count, so cards beyond the slots are visited and hidden: with 2 slots
        // and 3 cards, index 2 finds no record.
        for (int i = 0; i < Math.Max(slots, _missionsViews.Count); i++)
            MissionUpdateByIndex(i);
    }

    public void MissionUpdateByIndex(int missionIndex)
    {
        // A slot without a card is ignored.
        if (missionIndex < 0 || missionIndex >= _missionsViews.Count)
            return;
        var view = _missionsViews[missionIndex];
        var slots = _missionsManager?.ActiveMissions;
        var record = slots != null && missionIndex < slots.Count ? slots[missionIndex] : null;
        if (record == null)
        {
            view.SceneObject.SetActive(false);
            return;
        }
        view.SceneObject.SetActive(true);
        view.UpdateView(record);
        view.Index = missionIndex;
        // A record is shown by one card, however often the screen refreshes it.
        record.OnUpdated -= view.UpdateViewHandler;
        record.OnUpdated += view.UpdateViewHandler;
        // A closed slot shows a countdown, which has to be started here.
        if (record.GetState() == MissionsState.Closed)
            view.StartTimer();
    }

    /// <summary>
    /// Returns false without a manager, so that Open can try again later; once it succeeds, Open
    /// does not subscribe a second time while that manager exists.
    /// </summary>
    private bool Subscribe()
    {
        var manager = MissionsManager.Instance;
        if (manager == null)
            return false;
        _missionsManager = manager;
        manager.OnInitialized += updateViews;
        manager.OnMissionChanged += missionUpdateByIndex;
        return true;
    }
}
