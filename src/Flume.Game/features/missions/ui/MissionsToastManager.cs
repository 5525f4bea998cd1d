/*
 * Feeds completed missions one at a time to a single toast view. Show adds a record and starts the
 * chain only when idle; the view is handed OnComplete as its completion, which either steps
 * queueIndex or resets the whole queue. Shown records stay in the list until that reset, so a
 * record added during a toast is picked up by the running chain.
 */
using Flume.Engine.Core;
using Flume.Engine.Tweens;
using Flume.Engine.UI;

namespace Velnor.Features.Missions;

/// <summary>Queues the mission toasts: each completion is shown in turn, after the one before has left.</summary>
public class MissionsToastManager : SingletonMB<MissionsToastManager>
{
    public MissionsToastView? _missionsToastView;
    public List<MissionsData> _missionsQueue = new();
    public int queueIndex;
    public bool isBusy;

    private Action? onComplete;

    public bool IsBusy => isBusy;

    public void Show(MissionsData record)
    {
        _missionsQueue.Add(record);
        if (!isBusy && _missionsToastView != null)
        {
            isBusy = true;
            _missionsToastView.SetBackGroundVisibility(0.5f);
            _missionsToastView.SceneObject.SetActive(true);
            ShowMissionFromQueue();
        }
        AnalyticsController.TrackMissionComplete(record);
    }

    public void ShowMissionFromQueue()
    {
        onComplete ??= OnComplete;
        if (queueIndex < _missionsQueue.Count)
            _missionsToastView?.Show(_missionsQueue[queueIndex], onComplete);
    }

    public void OnComplete()
    {
        // With three records, completions at index 0 and 1 advance, and the one at index 2 resets.
        if (queueIndex >= _missionsQueue.Count - 1)
        {
            ResetQueue();
            return;
        }
        queueIndex++;
        ShowMissionFromQueue();
    }

    public void ResetQueue()
    {
        isBusy = false;
        queueIndex = 0;
        _missionsQueue.Clear();
        if (_missionsToastView == null)
            return;
        _missionsToastView.SetBackGroundVisibility(0f);
        _missionsToastView.SceneObject.SetActive(false);
    }
}
