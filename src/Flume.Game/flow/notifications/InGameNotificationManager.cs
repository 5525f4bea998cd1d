/// <summary>The scene singleton through which every caller reaches the in-race message view.</summary>
public class InGameNotificationManager : SingletonMB<InGameNotificationManager>
{
    public NotificationView? notificationView;

    public NotificationView? NotificationView => notificationView;
}
