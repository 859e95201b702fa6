using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Shell.Badges;

/// <summary>The owner of things that wait for the player. When they change, it calls <see cref="BadgeBoard.Refresh{T}"/>.</summary>
public interface INotificationProvider<out T>
    where T : Notification
{
    /// <summary>The kind of record that it is filed under.</summary>
    Type NotificationType => typeof(T);

    IEnumerable<INotificationProvider<T>> ChildProviders => [];

    /// <summary>One record for each thing that is waiting now.</summary>
    IEnumerable<T> CheckNotification() => [];
}
