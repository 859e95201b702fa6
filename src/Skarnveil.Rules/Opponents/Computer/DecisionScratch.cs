namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>
/// What the computer's decisions in one battle reuse rather than make again for each: the options and the scorers,
/// the scorers from the battle's stock where it has one, which takes them back with its cards.
/// </summary>
internal sealed class DecisionScratch(BattleManager battle)
{
    public OptionPool Options { get; } = battle.Stock?.Options ?? new();

    /// <summary>Scores with this device's own numbers, for a choice that only it makes.</summary>
    public ActionScoring Local { get; } = Scorer(battle, battle.LocalRandom.Range);

    /// <summary>Scores with the shared numbers, for a choice that both devices make.</summary>
    /// <remarks>Made at the first such choice: most battles have none.</remarks>
    public ActionScoring Shared => shared ??= Scorer(battle, battle.MatchData.GetRandomInt);

    private ActionScoring? shared;

    /// <summary>The bot's weakening as last read, with the very tuning and the kind of match that it was read from.</summary>
    private (BotContext Bots, MatchType Type, Weakening Rule)? weakening;

    /// <summary>
    /// How the bot is weakened, read again only where the match has another tuning or kind since: each reading searches
    /// the bot lists, and the computer asks at every decision, in a match whose tuning is set before it starts.
    /// </summary>
    public Weakening WeakeningOf(MatchData match)
    {
        if (weakening is { } known && ReferenceEquals(known.Bots, match.Bots) && known.Type == match.MatchType)
            return known.Rule;
        var rule = BotWeakening.Read(match);
        weakening = (match.Bots, match.MatchType, rule);
        return rule;
    }

    /// <summary>Gives the scorers to the stock, for the battle is over and decides nothing more.</summary>
    public void GiveBack(BattleStock stock)
    {
        stock.Scorers.Push(Local);
        if (shared is not null)
            stock.Scorers.Push(shared);
    }

    private static ActionScoring Scorer(BattleManager battle, Func<int, int, int> draw) =>
        battle.Stock?.Scorers.TryPop(out var kept) == true ? kept.Renew(battle, draw) : new(battle, draw);
}
