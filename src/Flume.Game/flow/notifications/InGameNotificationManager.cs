using Flume.Engine.Core;

/// <summary>The scene singleton through which every caller reaches the in-race message view.</summary>
public class InGameNotificationManager : SingletonMB<InGameNotificationManager>
{
    public NotificationView? notificationView;

    public NotificationView? NotificationView => notificationView;

    // The race screen's view lives in the UI scene, whose build may still be under way when this scene is
    // made; by the first frame both are in place.
    protected override void Start() => notificationView ??= RequireHost().FindObjectOfType<NotificationView>(includeInactive: true);
}
