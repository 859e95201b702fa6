/*
 * Plays computer against computer and turns the results into win rates and a median length, first
 * for Classic and then for Skirmish. For each mode, League pits the starter decks against each
 * other, then hands each difficulty's bot decks to WinRate to meet the same starters. Both go
 * through Play, which runs one seeded battle and names the winning deck.
 */
using Skarnveil.Core.Content;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// Every starter deck against every other: each army should win 40 to 60%, in a median of 12 to 24 Classic turns. Then
/// the computer's decks against the starters: each difficulty should win more than the one below it.
/// </summary>
internal sealed class ArmiesBenchmark : IBenchmark
{
    private const int BattlesPerPairing = 30;
    private const int BattlesPerBotPairing = 6;

    public string Name => "armies";

    public IEnumerable<Measure> Run()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        return [.. League(content, PlayModes.Classic), .. League(content, PlayModes.Skirmish)];
    }

    private static IEnumerable<Measure> League(GameContent content, PlayModes mode)
    {
        var decks = Enum.GetValues<CardArmy>()
            .Select(army => content.PrebuiltDecks.GetStarterDeck(army, mode))
            .OfType<PrebuiltDeck>()
            .ToList();
        // Pairs are ordered, so two decks meet 60 times, 30 with each as own.
        var pairings =
            from own in decks
            from other in decks
            where own != other
            from _ in Enumerable.Range(0, BattlesPerPairing)
            select (own, other);
        // Seeds are numbered before the work goes parallel, so a battle's seed doesn't depend on
        // scheduling. Results may arrive in any order, which the counts and the sort below ignore.
        var results = pairings
            .Index()
            .AsParallel()
            .Select(entry => Play(content, entry.Item.own, entry.Item.other, entry.Index))
            .ToList();

        // Each battle involves two decks, hence the doubling: 4 decks make 12 pairs and 360
        // battles, 180 for each deck. A draw stays in this divisor but counts as no win.
        var battlesEach = 2.0 * results.Count / decks.Count;
        foreach (var deck in decks)
            yield return new(
                $"{mode}.{deck.Army}",
                100 * results.Count(result => result.Winner == deck) / battlesEach,
                "% won"
            );
        yield return new(
            $"{mode}.median-length",
            results.Select(result => result.Turns).Order().ElementAt(results.Count / 2),
            "turns"
        );
        var bots = content.PrebuiltDecks.BotDecks.Where(deck => deck.GameMode == mode);
        foreach (var level in bots.GroupBy(deck => deck.AuthoredDifficulty).OrderBy(level => level.Key))
            yield return new($"{mode}.bots.{level.Key}", WinRate(content, level, decks), "% won");
    }

    /// <summary>
    /// Averages 100 for a bot win and 0 for a loss or draw, so 66 wins in 120 battles give 55. The
    /// bot is own throughout.
    /// </summary>
    private static double WinRate(GameContent content, IEnumerable<PrebuiltDeck> bots, List<PrebuiltDeck> starters) =>
        (
            from bot in bots
            from starter in starters
            from _ in Enumerable.Range(0, BattlesPerBotPairing)
            select (bot, starter)
        )
            .Index()
            .AsParallel()
            .Average(entry =>
                Play(content, entry.Item.bot, entry.Item.starter, entry.Index).Winner == entry.Item.bot ? 100 : 0
            );

    /// <summary>Nobody wins when both warlords fall.</summary>
    private static (PrebuiltDeck? Winner, int Turns) Play(
        GameContent content,
        PrebuiltDeck own,
        PrebuiltDeck other,
        int seed
    )
    {
        var battle = ComputerBattle.Play(content, own, other, seed);
        var winner =
            battle.Player.Warlord.CurrentHealth > 0 ? own
            : battle.Enemy.Warlord.CurrentHealth > 0 ? other
            : null;
        return (winner, battle.Turn.TurnCounter);
    }
}
