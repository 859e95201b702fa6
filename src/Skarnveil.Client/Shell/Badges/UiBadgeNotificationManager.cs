using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Shell.Badges;

/// <summary>
/// Keeps the providers' records by kind, and tells the badges when a kind was refreshed: the client's one board, which
/// a screen or a manager is handed.
/// </summary>
[MadeOnFirstNeed]
public sealed class BadgeBoard
{
    private readonly List<INotificationProvider<Notification>> providers = [];
    private readonly Dictionary<Type, Notification[]> notifications = [];

    /// <summary>Raised with the kind that was refreshed: that kind, its bases and the kinds derived from it changed.</summary>
    public event Action<Type>? Notified;

    /// <summary>Files a provider and its children, and asks them for their records.</summary>
    public void AddProvider(INotificationProvider<Notification> provider)
    {
        var newcomers = provider.ChildProviders.Prepend(provider).Except(providers).ToList();
        providers.AddRange(newcomers);
        foreach (var kind in newcomers.Select(newcomer => newcomer.NotificationType).Distinct())
            Refresh(kind);
    }

    public void Refresh()
    {
        CleanUp();
        foreach (var kind in providers.Select(provider => provider.NotificationType).Distinct().ToList())
            Refresh(kind);
        Notified?.Invoke(typeof(Notification));
    }

    public void Refresh<T>()
        where T : Notification => Refresh(typeof(T));

    /// <summary>Asks again the providers of this kind, of its bases and of the kinds derived from it.</summary>
    public void Refresh(Type type)
    {
        foreach (var group in providers.GroupBy(provider => provider.NotificationType))
        {
            if (AreRelated(group.Key, type))
                notifications[group.Key] = [.. group.SelectMany(provider => provider.CheckNotification())];
        }
        Notified?.Invoke(type);
    }

    /// <summary>A record that two of the definitions match counts twice.</summary>
    public int GetCount(IEnumerable<BadgeNotificationDefinition> definitions) =>
        definitions.Sum(definition =>
            notifications
                .Where(entry => AreRelated(entry.Key, definition.Type))
                .Sum(entry => entry.Value.Count(definition.Validate))
        );

    public void CleanUp() => notifications.Clear();

    internal static bool AreRelated(Type kind, Type? other) =>
        kind.IsAssignableTo(other) || kind.IsAssignableFrom(other);
}

/// <summary>The running client's <see cref="BadgeBoard"/>, for the callers that are not handed it.</summary>
public static class UiBadgeNotificationManager
{
    public static event Action<Type> OnNotify
    {
        add => Board.Notified += value;
        remove => Board.Notified -= value;
    }

    private static BadgeBoard Board => ClientScope.Current.GetOrMake<BadgeBoard>();

    /// <inheritdoc cref="BadgeBoard.AddProvider"/>
    public static void AddProvider(INotificationProvider<Notification> provider) => Board.AddProvider(provider);

    public static void Refresh() => Board.Refresh();

    public static void Refresh<T>()
        where T : Notification => Board.Refresh<T>();

    /// <inheritdoc cref="BadgeBoard.Refresh(Type)"/>
    public static void Refresh(Type type) => Board.Refresh(type);

    /// <inheritdoc cref="BadgeBoard.GetCount"/>
    public static int GetCount(IEnumerable<BadgeNotificationDefinition> definitions) => Board.GetCount(definitions);
}
