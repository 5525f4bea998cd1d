namespace Velnor.Features.LocalNotification;

/// <summary>Puts one notification in front of the player now.</summary>
public interface INotificationSender
{
    void Show(ScheduledNotification notification);
}
