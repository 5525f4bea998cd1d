using System.Collections;
using Flume.Engine.Core;

namespace Velnor.Features.LocalNotification;

/// <summary>
/// The reminders: each start cancels what the last one scheduled and, while the feature and the settings'
/// notification switch are on and the permission is granted, schedules the record's notifications anew, so
/// they always count from the latest opening. The permission is asked once per installation.
/// </summary>
public class LocalNotificationManager : SingletonMB<LocalNotificationManager>
{
    public const string NOTIFICATION_AUTHORIZATION_KEY = "Local_Notification_Authorization";
    public const string ChannelId = "channel_id";
    public const string SmallIcon = "small_icon";
    public const int FirstId = 200;
    private const float DeliveryCheckSeconds = 5f;

    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", "Generic notifications", 4);

    private LocalNotificationService? service;
    private bool requesting;
    private float untilDeliveryCheck;

    /// <summary>False once the player refused; the permission is then never asked again.</summary>
    public bool CanAskForNotificationAuthorization => GamePrefs.Store.GetInt(NOTIFICATION_AUTHORIZATION_KEY) != -1;

    public bool HasNotificationAuthorization
    {
        get => GamePrefs.Store.GetInt(NOTIFICATION_AUTHORIZATION_KEY) == 1;
        set => GamePrefs.Store.SetInt(NOTIFICATION_AUTHORIZATION_KEY, value ? 1 : 0);
    }

    /// <summary>The device side: its channels and what it holds scheduled.</summary>
    public LocalNotificationService Service => service ??= new LocalNotificationService();

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        Service.RegisterChannel(Channel);
        if (AppWasOpenFromNotification() is { } opened && int.TryParse(opened, out int id))
            AnalyticsController.TrackLocalNotificationClick(id);
        Service.CancelAll();
    }

    protected override void Start()
    {
        if (IsFeatureOn())
            RequestAndSchedule();
    }

    protected override void Update()
    {
        untilDeliveryCheck -= Time.UnscaledDeltaTime;
        if (untilDeliveryCheck > 0f)
            return;
        untilDeliveryCheck = DeliveryCheckSeconds;
        if (service != null && service.Pending.Count > 0 && DataManager.IsNotificationActive)
            service.DeliverDue();
    }

    /// <summary>The player continued from a card pack: asks once the level allows, scheduling on a yes.</summary>
    public void TryRequestAuthorization()
    {
        if (CurrentLevel() >= FirstTimeAppearance())
            TryRequestAuthorization(ScheduleNotificationsFromConfig);
    }

    public void TryRequestAuthorization(Action? onAuthorizationGranted)
    {
        if (!CanAskForNotificationAuthorization || HasNotificationAuthorization || requesting)
            return;
        requesting = true;
        StartRoutine(RequestAuthorization(granted => OnAuthorizationAnswer(granted, onAuthorizationGranted)));
        AnalyticsController.TrackLocalNotificationEvent(AnalyticsController.LocalNotificationPermissionRequest);
    }

    public void RequestAndSchedule()
    {
        if (HasNotificationAuthorization)
            ScheduleNotificationsFromConfig();
        else if (CurrentLevel() >= FirstTimeAppearance())
            TryRequestAuthorization(ScheduleNotificationsFromConfig);
    }

    public void ScheduleNotificationsFromConfig()
    {
        var config = Config();
        if (config?.Titles == null)
            return;
        for (int i = 0; i < config.Titles.Count; i++)
        {
            if (config.Bodies == null || config.DelaysInMinutes == null || i >= config.Bodies.Count || i >= config.DelaysInMinutes.Count
                || config.DelaysInMinutes[i] < 0)
            {
                Log.Warning("LocalNotificationConfig: notification " + i + " has no text or no usable delay; not scheduled");
                continue;
            }
            ScheduleNotification(config.Titles[i] ?? "", config.Bodies[i] ?? "", TimeSpan.FromMinutes(config.DelaysInMinutes[i]), FirstId + i);
        }
    }

    /// <summary>Nothing while the feature or the player's notification switch is off.</summary>
    public void ScheduleNotification(string title, string body, TimeSpan delay, int id)
    {
        if (!IsFeatureOn() || !DataManager.IsNotificationActive)
            return;
        Service.Send(new ScheduledNotification
        {
            Id = id,
            Channel = ChannelId,
            Title = title,
            Body = body,
            SmallIcon = SmallIcon,
            FireTimeUtcTicks = (LocalNotificationService.UtcNow() + delay).Ticks,
        });
    }

    public void CancelPendingNotifications() => Service.CancelAll();

    /// <summary>The settings' switch changed: off takes the reminders back, on schedules them from now.</summary>
    public void OnNotificationSwitchChanged(bool on)
    {
        if (!on)
            CancelPendingNotifications();
        else if (IsFeatureOn())
            RequestAndSchedule();
    }

    public string? AppWasOpenFromNotification() =>
        LocalNotificationService.LaunchNotificationId?.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>There is no dialogue on the desktop: the answer is yes, a frame later.</summary>
    public IEnumerator RequestAuthorization(Action<bool> callback)
    {
        yield return null;
        callback(true);
    }

    private void OnAuthorizationAnswer(bool granted, Action? onGranted)
    {
        requesting = false;
        if (granted)
        {
            GamePrefs.Store.SetInt(NOTIFICATION_AUTHORIZATION_KEY, 1);
            onGranted?.Invoke();
            AnalyticsController.TrackLocalNotificationEvent(AnalyticsController.LocalNotificationPermissionAccepted);
        }
        else
        {
            GamePrefs.Store.SetInt(NOTIFICATION_AUTHORIZATION_KEY, -1);
            AnalyticsController.TrackLocalNotificationEvent(AnalyticsController.LocalNotificationPermissionDenied);
        }
        GamePrefs.Store.Save();
    }

    private static LocalNotificationConfig? Config()
    {
        try
        {
            return FeatureManager.Configuration.LocalNotification.Config;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsFeatureOn()
    {
        try
        {
            return FeatureManager.Configuration.LocalNotification;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static int FirstTimeAppearance() => Config()?.FirstTimeAppearance ?? 0;

    private static int CurrentLevel() => DataManager.GetRaceSettings().RaceNum + 1;
}
