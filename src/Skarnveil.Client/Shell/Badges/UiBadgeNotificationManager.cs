using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Shell.Badges;

/// <summary>Keeps the providers' records by kind, and tells the badges when a kind was refreshed.</summary>
public static class UiBadgeNotificationManager
{
    public static event Action<Type> OnNotify
    {
        add => Board.Listeners += value;
        remove => Board.Listeners -= value;
    }

    private static NoticeBoard Board => ClientScope.Current.GetOrCreate<NoticeBoard>();

    /// <summary>Files a provider and its children, and asks them for their records.</summary>
    public static void AddProvider(INotificationProvider<Notification> provider)
    {
        var newcomers = provider.ChildProviders.Prepend(provider).Except(Board.Providers).ToList();
        Board.Providers.AddRange(newcomers);
        foreach (var kind in newcomers.Select(newcomer => newcomer.NotificationType).Distinct())
            Refresh(kind);
    }

    public static void Refresh()
    {
        CleanUp();
        foreach (var kind in Board.Providers.Select(provider => provider.NotificationType).Distinct().ToList())
            Refresh(kind);
        Board.Listeners?.Invoke(typeof(Notification));
    }

    public static void Refresh<T>()
        where T : Notification => Refresh(typeof(T));

    /// <summary>Asks again the providers of this kind, of its bases and of the kinds derived from it.</summary>
    public static void Refresh(Type type)
    {
        var board = Board;
        foreach (var group in board.Providers.GroupBy(provider => provider.NotificationType))
        {
            if (AreRelated(group.Key, type))
                board.Notifications[group.Key] = [.. group.SelectMany(provider => provider.CheckNotification())];
        }
        board.Listeners?.Invoke(type);
    }

    /// <summary>A record that two of the definitions match counts twice.</summary>
    public static int GetCount(IEnumerable<BadgeNotificationDefinition> definitions) =>
        definitions.Sum(definition =>
            Board
                .Notifications.Where(entry => AreRelated(entry.Key, definition.Type))
                .Sum(entry => entry.Value.Count(definition.Validate))
        );

    public static void CleanUp() => Board.Notifications.Clear();

    internal static bool AreRelated(Type kind, Type? other) =>
        kind.IsAssignableTo(other) || kind.IsAssignableFrom(other);

    private sealed class NoticeBoard
    {
        public List<INotificationProvider<Notification>> Providers { get; } = [];

        public Dictionary<Type, Notification[]> Notifications { get; } = [];

        public Action<Type>? Listeners { get; set; }
    }
}
