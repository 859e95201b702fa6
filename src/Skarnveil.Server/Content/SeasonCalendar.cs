using System.Collections.Concurrent;
using Skarnveil.Core.Content;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Server.Content;

/// <summary>
/// The seasons of the ranked and skirmish modes and of the events that come back, which follow one another for ever: each rule of <c>server/seasons.json</c>
/// makes numbered seasons of equal length from one event of the calendar, each with an id, a leaderboard and, when ranked,
/// a season number and a premium item of its own, and each open for its rewards a while after it ends.
/// </summary>
internal sealed class SeasonCalendar
{
    public const string File = "server/seasons.json";

    private const long Day = 24L * 60 * 60 * 1000;

    /// <summary>The first rule of each template, which every read of the calendar asks for, many times in each call.</summary>
    private readonly Dictionary<string, SeasonRule> rules = [];
    private readonly ConcurrentDictionary<(string, int), LiveOpsEventData> made = [];

    public SeasonCalendar(ContentFolder content)
    {
        foreach (var rule in content.Exists(File) ? new ContentReader().Read<List<SeasonRule>>(content, File) : [])
            rules.TryAdd(rule.Template, rule);
    }

    public bool IsTemplate(LiveOpsEventData data) => rules.ContainsKey(data.EventId);

    /// <summary>
    /// The season of a template that runs now or is shown ahead, and those before it that stay open. A season
    /// that runs until the next starts is shown ahead during its predecessor's last days, so that one always runs and
    /// never two.
    /// </summary>
    public Seasons Around(LiveOpsEventData template, long now) =>
        RuleOf(template) is { } rule && now >= rule.FirstStart
            ? new(this, template, rule, now, Begun(template, now))
            : default;

    /// <summary>How many seasons of a template have begun by now: the number of the one that runs, 0 before the first.</summary>
    public int Begun(LiveOpsEventData template, long now) =>
        RuleOf(template) is { } rule && now >= rule.FirstStart
            ? (int)((now - rule.FirstStart) / (rule.Days * Day)) + 1
            : 0;

    private SeasonRule? RuleOf(LiveOpsEventData template) => rules.GetValueOrDefault(template.EventId);

    /// <summary>Made once, so that every player's requests see the same record.</summary>
    private LiveOpsEventData Season(LiveOpsEventData template, SeasonRule rule, int number) =>
        made.GetOrAdd(
            (template.EventId, number),
            static (key, made) => Make(made.Template, made.Rule, key.Item2),
            (Template: template, Rule: rule)
        );

    /// <summary>
    /// The seasons of <see cref="Around"/>, walked by a struct rather than an iterator: a practice match's start, and
    /// every writing script of an event, walk them, and their iterators and the closures that found a season made
    /// were some 2% of what the host allocated under a crowd.
    /// </summary>
    public readonly struct Seasons : IEnumerable<LiveOpsEventData>
    {
        private readonly SeasonCalendar? calendar;
        private readonly LiveOpsEventData template;
        private readonly SeasonRule rule;
        private readonly long now;
        private readonly int current;

        internal Seasons(SeasonCalendar calendar, LiveOpsEventData template, SeasonRule rule, long now, int current) =>
            (this.calendar, this.template, this.rule, this.now, this.current) = (
                calendar,
                template,
                rule,
                now,
                current
            );

        public Enumerator GetEnumerator() => new(this);

        IEnumerator<LiveOpsEventData> IEnumerable<LiveOpsEventData>.GetEnumerator() => GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        public struct Enumerator(Seasons seasons) : IEnumerator<LiveOpsEventData>
        {
            private int number = Math.Max(1, seasons.current - 2) - 1;

            public LiveOpsEventData Current { get; private set; } = null!;

            readonly object System.Collections.IEnumerator.Current => Current;

            public bool MoveNext()
            {
                while (seasons.calendar is { } calendar && ++number <= seasons.current)
                    if (seasons.now < seasons.rule.Close(number))
                    {
                        Current = calendar.Season(seasons.template, seasons.rule, number);
                        return true;
                    }
                return false;
            }

            public readonly void Reset() => throw new NotSupportedException();

            public readonly void Dispose() { }
        }
    }

    private static LiveOpsEventData Make(LiveOpsEventData template, SeasonRule rule, int number)
    {
        var season = Copy(template);
        season.EventId = $"{template.EventId}{number}";
        season.Activation = LiveOpsEventData.ActivationType.OnDate;
        season.Dates = new()
        {
            Previewable = rule.PreviewDays > 0,
            PreviewDate = rule.Start(number),
            StartDate = rule.RunStart(number),
            EndDate = rule.End(number),
            Expirable = true,
            ExpireDate = rule.Close(number),
        };
        switch (season)
        {
            case ExpansionPassData pass:
                pass.PremiumItem = OwnPremium(pass.PremiumItem, number);
                pass.SeasonOf = template.EventId;
                if (pass.ScoringItem.TargetId == ExpansionPassPoints.IdOf(template.EventId))
                    pass.ScoringItem = ExpansionPassPoints.IdOf(season.EventId);
                break;
            case MissionData mission:
                mission.PremiumItem = OwnPremium(mission.PremiumItem, number);
                break;
            case RankedBaseData ranked:
                (ranked.SeasonNumber, ranked.Leaderboard) = (number, $"{ranked.Leaderboard}{number}");
                break;
            case TimedDraftData draft:
                draft.Leaderboard = $"{draft.Leaderboard}{number}";
                break;
            case TwoSidesEventData two:
                two.Leaderboard = $"{two.Leaderboard}{number}";
                break;
            case RaidEventData raid:
                raid.LeaderboardName = $"{raid.LeaderboardName}{number}";
                break;
            case FastModeData fast:
                fast.Leaderboard = $"{fast.Leaderboard}{number}";
                if (fast is RankedFastModeData rankedFast)
                    rankedFast.SeasonNumber = number;
                break;
        }
        return season;
    }

    /// <summary>A copy of an event of the calendar that can be changed without changing the calendar's.</summary>
    public static T Copy<T>(T data)
        where T : LiveOpsEventData
    {
        var json = new TypedJson(ProtocolTypes.Register, new MemoryLog());
        return json.DeserializeObject<T>(json.SerializeObject(data))!;
    }

    private static LoadableReference<PremiumItem> OwnPremium(LoadableReference<PremiumItem> item, int number) =>
        item.TargetId is { } id ? new(PremiumItem.SeasonIdOf(id, number)) : item;
}

/// <summary>
/// How the seasons of one event follow one another: from its first start, each lasting so many days. A season may be
/// shown ahead for some days, and may run for fewer days than it lasts, so that it is over until the next begins.
/// </summary>
internal sealed record SeasonRule
{
    private const long Day = 24L * 60 * 60 * 1000;

    /// <summary>The id of the event of the calendar that every season copies.</summary>
    public string Template { get; init; } = "";

    /// <summary>Milliseconds since 1970.</summary>
    public long FirstStart { get; init; }

    public int Days { get; init; } = 61;

    /// <summary>How long an ended season's rewards stay open.</summary>
    public int GraceDays { get; init; } = 14;

    public int PreviewDays { get; init; }

    /// <summary>0 for a season that runs until the next one's run starts.</summary>
    public int RunDays { get; init; }

    /// <summary>The first instant at which it is shown, ahead of its run when it has days of preview.</summary>
    public long Start(int number) => FirstStart + (number - 1) * Days * Day;

    /// <summary>Its run starts after its days of preview: the last days of the one before's.</summary>
    public long RunStart(int number) => Start(number) + PreviewDays * Day;

    public long End(int number) => RunDays > 0 ? RunStart(number) + RunDays * Day - 1 : RunStart(number + 1) - 1;

    /// <summary>The instant after which the season is no longer listed.</summary>
    public long Close(int number) => End(number) + 1 + GraceDays * Day;
}
