namespace Velnor.Features.LocalNotification;

/// <summary>A notification channel as the device knows it; importance on the platform's 0 to 5 scale.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
