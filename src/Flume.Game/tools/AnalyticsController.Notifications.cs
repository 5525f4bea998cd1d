/// <summary>The reminder notifications' reports: plain custom events without properties.</summary>
public static partial class AnalyticsController
{
    public const string LocalNotificationClick = "local_notification_click";
    public const string LocalNotificationPermissionRequest = "local_notification_permission_request";
    public const string LocalNotificationPermissionAccepted = "local_notification_permission_accepted";
    public const string LocalNotificationPermissionDenied = "local_notification_permission_denied";

    /// <summary>The game was opened from a notification; the id follows the name with no separator.</summary>
    public static void TrackLocalNotificationClick(int notificationId) =>
        Sdk()?.Analytics.CustomEvent(LocalNotificationClick + notificationId.ToString(System.Globalization.CultureInfo.InvariantCulture), null, null, null);

    public static void TrackLocalNotificationEvent(string eventName) => Sdk()?.Analytics.CustomEvent(eventName, null, null, null);
}
