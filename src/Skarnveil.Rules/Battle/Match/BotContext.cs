namespace Skarnveil.Rules.Battle.Match;

/// <summary>The server's tuning of bots, and what it needs to know of the player to pick one.</summary>
public sealed record BotContext
{
    public AIBotsConfig Config { get; init; } = new();
    public bool DisableNewMatchMaking { get; init; }

    /// <summary>The wins counted under the play mode's <c>ResultCounterName</c>.</summary>
    public int Victories { get; init; }
    public int LossStreak { get; init; }
    public int Rating { get; init; }
    public int RankedScore { get; init; }
    public int RankedDivision { get; init; }
    public int FastModeScore { get; init; }

    /// <summary>The mode of the event that started the match, which decides the decks met in practice.</summary>
    public PlayModes EventMode { get; init; }

    /// <summary>Which cards are hidden or banned in that event.</summary>
    public DeckRules DeckRules { get; init; } = DeckRules.Standard(PlayModes.Classic);

    /// <summary>
    /// The ready-made decks that hold none of the cards hidden or banned by <see cref="DeckRules"/>, where the caller
    /// found them ahead; each deck's cards are looked through otherwise.
    /// </summary>
    public IReadOnlySet<PrebuiltDeck>? ClearDecks { get; init; }

    /// <summary>Whether the computer may play a ready-made deck in that event.</summary>
    public bool IsClear(PrebuiltDeck deck) => ClearDecks?.Contains(deck) ?? deck.IsClearUnder(DeckRules);

    /// <summary>The armies of a timed draft; none in any other event.</summary>
    public IReadOnlyList<CardArmy> DraftArmies { get; init; } = [];

    /// <summary>The ids of the avatars, titles and card backs that exist.</summary>
    public IReadOnlyList<string> Cosmetics { get; init; } = [];
}
