using Flume.Engine.Core;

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
        m_NotifList.Add(notification);
        return notification;
    }

    public void OnNotifDestroy(Notification notification)
    {
        if (m_NotifList.Remove(notification) && notification.Reusable)
            hidden.Push(notification);
    }
}
