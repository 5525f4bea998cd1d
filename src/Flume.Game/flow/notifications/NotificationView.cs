using Flume.Engine.Core;
using Flume.Engine.UI;

/// <summary>
/// Shows in-race messages: one notification per message under this view, dropped from the list when it
/// hides. A hidden notification waits for the next message, so a race makes only as many as it ever
/// shows at once.
/// </summary>
public class NotificationView : Behaviour
{
    /// <summary>Designer data: builds one notification under a parent.</summary>
    public Func<Transform, Notification>? template;

    public List<Notification> m_NotifList = new();

    /// <summary>Designer data: added to every message's height.</summary>
    public float pushPosition;

    private readonly Stack<Notification> hidden = new();
    private Action<Notification>? onDestroy;

    public Notification? NewNotif<T>(T _Info) where T : NotifInfo
    {
        if (template == null)
        {
            Log.Error("NotificationView: no notification template; '" + _Info.Text + "' is not shown");
            return null;
        }
        Notification notification;
        if (hidden.Count > 0)
        {
            notification = hidden.Pop();
            notification.SceneObject.SetActive(true);
        }
        else
        {
            notification = template(Transform);
            notification.Reusable = true;
            onDestroy ??= OnNotifDestroy;
            notification.OnNotifDestroy += onDestroy;
        }
        _Info.SetHeight(_Info.Height + pushPosition);
        notification.Init(_Info);
        StepBelowLiveNotices(notification);
        m_NotifList.Add(notification);
        return notification;
    }

    // The bonuses of one landing come at almost the same height; a message that would cover a live one on
    // its side steps down below it, so both stay readable.
    private void StepBelowLiveNotices(Notification notification)
    {
        if (notification.Transform is not RectTransform rt || Transform is not RectTransform parent || notification.Info == null)
            return;
        float parentHeight = parent.Rect.Height;
        if (parentHeight <= 0f)
            return;
        float step = rt.Rect.Height / parentHeight;
        float height = rt.AnchorMin.Y;
        bool moved = true;
        for (int pass = 0; moved && pass <= m_NotifList.Count; pass++)
        {
            moved = false;
            foreach (var other in m_NotifList)
            {
                if (other.Info?.Side != notification.Info.Side || other.Transform is not RectTransform live)
                    continue;
                float liveHeight = live.AnchorMin.Y;
                if (MathF.Abs(liveHeight - height) < step)
                {
                    height = liveHeight - step;
                    moved = true;
                }
            }
        }
        if (height != rt.AnchorMin.Y)
            notification.SetHeight(height);
    }

    public void OnNotifDestroy(Notification notification)
    {
        if (m_NotifList.Remove(notification) && notification.Reusable)
            hidden.Push(notification);
    }
}
