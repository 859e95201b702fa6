/*
 * Turns the outcome of a practice match into a list of prizes, which the caller grants.
 * EarnPracticePrizes keeps a private tally for the player that caps the paid matches of a day and
 * counts paid wins across days. A win can add a drawn find, a pack and honours to the fixed prizes
 * of its outcome. The tally is written back after the list is complete, and a match past the limit
 * leaves before that.
 */
using Skarnveil.Core.Collections;

namespace Skarnveil.Server.Scripts.Matches;

/// <summary>Works out what a practice match has earned.</summary>
internal static class PracticePrizes
{
    private const string TallyName = "PracticeTally";

    /// <summary>Counts the match towards the day's limit, and a paid win among the player's victories.</summary>
    public static List<Prize> EarnPracticePrizes(this Player player, Outcome outcome, RawCardScript? warlord)
    {
        var rules = player.Content.Rules.Practice;
        var tally = player.Records.Read<Tally>(TallyName, Store.Private);
        if (tally.Day != player.Today)
            (tally.Day, tally.PaidToday) = (player.Today, 0);
        // The comparison sees the count before this match: with a limit of 3, matches that read 0,
        // 1 and 2 are paid, and the fourth reads 3 and ends here.
        if (tally.PaidToday++ >= rules.PaidMatchesPerDay)
            return [];

        List<Prize> prizes =
        [
            .. outcome switch
            {
                Outcome.Win => rules.Win,
                Outcome.Draw => rules.Draw,
                _ => rules.Loss,
            },
        ];
        var army = warlord?.CardArmy ?? CardArmy.Neutral;
        if (outcome == Outcome.Win)
        {
            player.CountVictory(warlord!);
            // PaidWins does not include this win yet, so the first paid win draws a find; with 3
            // wins between finds, the fourth and seventh draw one too.
            if (tally.PaidWins % rules.WinsBetweenFinds == 0 && DrawFind(player, rules.Finds, army) is { } find)
                prizes.Add(find);
            if (rules.Pack is { } pack && rules.WinsBetweenPacks > 0 && tally.PaidWins % rules.WinsBetweenPacks == 0)
                prizes.Add(pack);
            tally.PaidWins++;
            // Honours yields a milestone again on later wins, so the test for owning none is what
            // keeps it from being granted twice.
            prizes.AddRange(
                Honours(player, rules, army)
                    .Where(honour =>
                        player.Content.Catalogue.Find(honour.Item) is not null && player.Owned(honour.Item) == 0
                    )
            );
        }
        player.Records.Write(TallyName, Store.Private, tally);
        return prizes;
    }

    private static IEnumerable<Prize> Honours(Player player, PracticeRules rules, CardArmy army)
    {
        var victories = player.Victories;
        foreach (var milestone in rules.Milestones.Where(milestone => milestone.Wins <= victories.Values.Sum()))
            yield return milestone.Prize;
        if (
            victories.Where(wins => player.Content.Game.GetCard(wins.Key)?.CardArmy == army).Sum(wins => wins.Value)
            >= rules.WinsForArmyTitle
        )
            yield return new Prize { Item = $"Title{army}" };
    }

    /// <summary>A card is one that the player's decks can still use; when there is none, a wildcard takes its place.</summary>
    private static Prize? DrawFind(Player player, IReadOnlyList<Find> finds, CardArmy army)
    {
        // A weighted pick: the roll loses each weight in turn until it falls below zero. With
        // weights 70 and 30, a roll of 69 takes the first find and 75 the second.
        var roll = player.Random.Range(0, finds.Sum(find => find.Weight));
        if (finds.FirstOrDefault(find => (roll -= find.Weight) < 0) is not { } drawn)
            return null;
        var catalogue = player.Content.Catalogue;
        var wanted = catalogue
            .Cards.Where(card =>
                !drawn.Wildcard
                && card.CardArmy == army
                && card.Rarity == drawn.Rarity
                && card.IsCollectible
                && !catalogue.IsHidden(card)
            )
            .Where(card =>
                player.Owned(card.UniqueId)
                < GameplayVariablesData.Classic.GetMaxCopiesInDeck(card.Rarity, card.CardType)
            )
            .ToList();
        // A wildcard find matches no card above, so it reaches the wildcard id by the same path as
        // a player with full copies.
        var id = wanted is [] ? Wildcard.IdOf(army, drawn.Rarity) : wanted.RandomElement(player.Random).UniqueId;
        return catalogue.Find(id) is null ? null : new Prize { Item = id };
    }

    private sealed class Tally
    {
        public long Day;
        public int PaidToday;
        public int PaidWins;
    }
}
