using System.Runtime.CompilerServices;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Server.Scripts.Progression;

/// <summary>
/// What a battle that the server replays earns each battle challenge of the missions and achievements: the replay's
/// signals for the side that it plays as, counted by the same rule as that player's device. The battle's end is counted
/// from the server's own result, since a replay of a match that a side gave up or left never reaches it.
/// </summary>
internal sealed class BattleDeeds
{
    /// <summary>
    /// Until the end is counted: the match holds the battle that ran it, which a replay made ahead of its transaction
    /// would otherwise keep alive while it waits for the database.
    /// </summary>
    private MatchData? played;

    /// <summary>
    /// Until the end is counted, as are the listeners on <see cref="Signals"/>: some 7 KB a replay, which a result's
    /// call would otherwise hold while it waits for the database, and every collection meanwhile would copy.
    /// </summary>
    private List<(string Key, MissionChallenge Challenge)>? followed;
    private SignalBus? signals;
    private readonly Dictionary<string, int> counted = new(StringComparer.Ordinal);

    /// <param name="played">The match as the player's device ran it, whose mode and kind decide what counts.</param>
    public BattleDeeds(ServerContent content, MatchData played)
    {
        this.played = played;
        followed = Followed(content, played);
        // A replay logs nothing, as a replayed battle does not.
        signals = new SignalBus(NullLog.Instance);
        foreach (var (key, challenge) in followed.Where(entry => entry.Challenge.SignalType != typeof(BattleEndSignal)))
            _ = challenge.Follow(signals, amount => Add(key, amount));
    }

    /// <summary>
    /// The battle challenges that count in the match. Apart from the constructor, so that the listeners that it
    /// registers capture no more than the deeds: a lambda beside them that read the match would keep it, and its battle.
    /// </summary>
    private static List<(string Key, MissionChallenge Challenge)> Followed(ServerContent content, MatchData played) =>
        [.. BattleChallenges(content.Configs).Where(entry => entry.Challenge.ValidateMatchConditions(played))];

    /// <summary>
    /// The challenges of the configs that a battle's signals move, found once for the configs: each replay found them
    /// afresh, with every achievement's key made again.
    /// </summary>
    private static List<(string Key, MissionChallenge Challenge)> BattleChallenges(ConfigShelf configs) =>
        BattleChallengesOf.GetValue(
            configs,
            static configs =>
                [
                    .. MissionLedger
                        .Followed(configs)
                        .Where(entry => entry.Challenge.SignalType?.IsAssignableTo(typeof(IBattleSignal)) == true),
                ]
        );

    private static readonly ConditionalWeakTable<
        ConfigShelf,
        List<(string Key, MissionChallenge Challenge)>
    > BattleChallengesOf = [];

    /// <summary>Where the replay raises its signals, until its end is counted.</summary>
    public SignalBus Signals => signals ?? throw CountedAlready();

    /// <summary>By the challenge's key in the ledger.</summary>
    public IReadOnlyDictionary<string, int> Counted => counted;

    /// <summary>Counts the battle's end as the server settled it, with the player's skulls.</summary>
    public BattleDeeds End(int skulls, bool isWin)
    {
        var ending = new BattleEndSignal(played ?? throw CountedAlready(), skulls, isWin);
        foreach (var (key, challenge) in followed!)
            Add(key, challenge.CountOf(ending));
        (played, followed, signals) = (null, null, null);
        return this;
    }

    private static InvalidOperationException CountedAlready() => new("The battle's end is counted already.");

    private void Add(string key, int amount)
    {
        if (amount > 0)
            counted[key] = (int)Math.Min(int.MaxValue, (long)counted.GetValueOrDefault(key) + amount);
    }
}
