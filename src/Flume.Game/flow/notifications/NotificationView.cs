using Flume.Engine.Core;

/// <summary>Shows in-race messages: one notification per message, made from its template under this view and dropped from the list when it hides.</summary>
public class NotificationView : Behaviour
{
    /// <summary>Designer data: builds one notification under a parent.</summary>
    public Func<Transform, Notification>? template;

    public List<Notification> m_NotifList = new();

    /// <summary>Designer data: added to every message's height.</summary>
    public float pushPosition;

    private Action<Notification>? onDestroy;

    public Notification? NewNotif<T>(T _Info) where T : NotifInfo
    {
        if (template == null)
        {
            Log.Error("NotificationView: no notification template; '" + _Info.Text + "' is not shown");
            return null;
        }
        var notification = template(Transform);
        _Info.SetHeight(_Info.Height + pushPosition);
        notification.Init(_Info);
        onDestroy ??= OnNotifDestroy;
        notification.OnNotifDestroy += onDestroy;
        m_NotifList.Add(notification);
        return notification;
    }

    public void OnNotifDestroy(Notification notification) => m_NotifList.Remove(notification);
}
