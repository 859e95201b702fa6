using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Core.Build;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>
/// The handler of the news: announcements, each shown by its own window, and the messages of the inbox, oldest first,
/// with a badge for each that is unread. Messages for other versions of the client are dropped.
/// </summary>
public sealed class Inbox : LiveOpsHandler<IGameNews>, INotificationProvider<InboxBadge>
{
    private readonly List<LocalEventProvider> messageProviders = [new ReferralMessagesProvider()];

    public Inbox()
        : base(BaseMessageData.HandlerKey) => AddProvider(new DlcMessageProvider(OutsideServices.Current.AddOns));

    /// <summary>None before sign-in.</summary>
    public static Inbox? Instance => LiveOpsManager.GetHandler<Inbox>();

    public IEnumerable<IInboxEvent> Messages => GetEvents().OfType<IInboxEvent>();

    /// <summary>The version that messages are matched against; the running client's unless set.</summary>
    public Version ClientVersion { get; init; } = Version.Parse(BuildInfo.ApplicationVersion);

    public void AddProvider(LocalEventProvider provider) => messageProviders.Add(provider);

    public override void InitializeHandler()
    {
        base.InitializeHandler();
        UiBadgeNotificationManager.AddProvider(this);
        UiBadgeNotificationManager.Refresh<InboxBadge>();
    }

    public IEnumerable<InboxBadge> CheckNotification() =>
        Messages.Where(message => !message.IsRead()).Select(_ => new InboxBadge());

    /// <summary>
    /// The data is kept for local rebuilds, so a provider's message is added only while its id is not listed yet, and
    /// a rebuild lists it once.
    /// </summary>
    protected override LiveopsHandlerData ValidateData(LiveopsHandlerData data)
    {
        foreach (var raw in messageProviders.SelectMany(provider => provider.GetEvents()))
            if (!data.RawEvents.Exists(listed => listed.Data?.EventId == raw.Data?.EventId))
                data.RawEvents.Add(raw);
        for (var index = data.RawEvents.Count - 1; index >= 0; index--)
        {
            var raw = data.RawEvents[index];
            if (raw.Data is not BaseMessageData message)
                CustomDebug.LogWarning($"Message: {raw.Data?.EventId} is not a valid message");
            else if (!MessageVersions.IsFor(message, ClientVersion))
                data.RawEvents.RemoveAt(index);
        }
        return data;
    }

    /// <summary>
    /// Messages of a hidden army or expansion go, unless only their claim is to be refused, and news go until the
    /// player reaches their least level and while outside their own date window; the rest by date.
    /// </summary>
    protected override void SetupEvents(List<IGameNews> allEvents)
    {
        var features = ConfigManager.GetConfig<FeatureConfig>() ?? new();
        var level = PlayerDataManager.SingletonManager.CurrentLevel;
        var now = TimeHelper.ServerDateTime;
        var kept = allEvents
            .Where(news =>
                news.GetMessageData() is var data
                && (data is not NewsPieceData piece || piece.IsFor(level, now))
                && (
                    data.WhenArmyIsHidden == BaseMessageData.BehaviorWhenArmyIsHidden.DisableClaim
                    || !features.IsArmyHidden(data.Army) && !features.IsExpansionHidden(data.Expansion)
                )
            )
            .OrderBy(news => news.StartDate())
            .ToList();
        allEvents.Clear();
        allEvents.AddRange(kept);
    }
}
