using Skarnveil.Core.Identity;
using Skarnveil.Protocol.Events.Scoring;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Protocol.Progression.Points;

/// <summary>Points that a reward grants to an army's event instead of the inventory. Their id names their kind and army.</summary>
public abstract class EventPoints : ObtainableItem
{
    public override string NameTerm => $"Items/{GetType().Name}";
}

/// <summary>
/// Points that buy campaign nodes: an army's for its own campaign, neutral ones for any. The neutral ones are also a
/// currency, which the campaigns keep rather than the inventory.
/// </summary>
public sealed class CampaignPoints : EventPoints, ICurrency
{
    public static string IdOf(CardArmy army) => $"CampaignPoints{army}";

    public GameCurrency Type => GameCurrency.CampaignPoints;

    public string Code => GetID();

    public override string GetID() => IdOf(CardArmy);

    /// <summary>One picture, the item's own, at either size.</summary>
    public string? GetIcon(IconSize size) => GetID();
}

/// <summary>Points that climb an army's forge.</summary>
public sealed class ForgePoints : EventPoints
{
    public static string IdOf(CardArmy army) => $"ForgePoints{army}";

    public override string GetID() => IdOf(CardArmy);
}

/// <summary>
/// Points that level one expansion pass, named after it; those named after a pass of the calendar level the season of
/// it that runs. Those that name no pass are an army's, as rewards granted before passes had points of their own still
/// name them: they level the pass of that army that runs now.
/// </summary>
public sealed class ExpansionPassPoints : EventPoints
{
    private const string Suffix = "_EPPoints";

    public LoadableReference<ExpansionPassData> ParentEvent = new();

    public string? ParentEventId => ParentEvent.TargetId;

    public static string IdOf(string passId) => passId + Suffix;

    public static string IdOf(CardArmy army) => $"PassPoints{army}";

    public override string GetID() => ParentEventId is { } pass ? IdOf(pass) : IdOf(CardArmy);

    /// <summary>Whether these points level a pass, whether or not it runs.</summary>
    public bool Levels(ExpansionPassData pass) =>
        ParentEventId is { } id ? pass.EventId == id || pass.SeasonOf == id : pass.Army == CardArmy;

    /// <summary>The points of the pass that an id names; whether that pass exists is for whoever grants them.</summary>
    public static ExpansionPassPoints? Find(string id) =>
        id.EndsWith(Suffix, StringComparison.Ordinal) && id[..^Suffix.Length] is { Length: > 0 } pass
            ? new() { ParentEvent = new(pass) }
            : null;
}

/// <summary>
/// Points that a reward adds to the player's score on a leaderboard. Their id names the board, so that the board of
/// each season of an event has points of its own without a list of them.
/// </summary>
public sealed class ScoringPoint : EventPoints
{
    private const string Prefix = "ScoringPoint";

    public string LeaderboardKey = "";

    public static string IdOf(string leaderboardKey) => Prefix + leaderboardKey;

    public override string GetID() => IdOf(LeaderboardKey);

    /// <summary>
    /// The points of the board that an id names, when that board adds up what it is given. A board that keeps the
    /// highest or the last value, or a key with options, has none: a reward is no rating and takes no side.
    /// </summary>
    public static ScoringPoint? Find(string id, LeaderboardConfig boards) =>
        id.StartsWith(Prefix, StringComparison.Ordinal)
        && id[Prefix.Length..] is { Length: > 0 } key
        && !key.Contains('?')
        && boards.GetLeaderboardDefinition(key) is { ScoringMode: LeaderboardScoringMode.Increment }
            ? new() { LeaderboardKey = key }
            : null;
}

/// <summary>The point and premium items of every army, which the server makes.</summary>
public sealed class PointsConfig : IConfigData
{
    public List<EventPoints> Points = [];
    public List<Shop.PremiumItem> Premiums = [];

    public string ConfigKey => "PointsConfig";

    public IEnumerable<ObtainableItem> Items => Points.Concat<ObtainableItem>(Premiums);

    public T? GetPointItem<T>(CardArmy army)
        where T : EventPoints => Points.OfType<T>().FirstOrDefault(item => item.CardArmy == army);

    /// <summary>Campaign and pass points of every army and neutral ones, forge points and a premium item of every army.</summary>
    public static PointsConfig For(IEnumerable<CardArmy> armies)
    {
        var all = armies.ToList();
        return new()
        {
            Points =
            [
                .. all.Prepend(CardArmy.Neutral).Select(army => new CampaignPoints { CardArmy = army }),
                .. all.Select(army => new ForgePoints { CardArmy = army }),
                .. all.Prepend(CardArmy.Neutral).Select(army => new ExpansionPassPoints { CardArmy = army }),
            ],
            Premiums = [.. all.Select(Shop.PremiumItem.For)],
        };
    }
}
