using Skarnveil.Core.Collections;

namespace Skarnveil.Server.Scripts.Matches;

/// <summary>Works out what a practice match has earned.</summary>
internal static class PracticePrizes
{
    private const string TallyName = "PracticeTally";

    /// <summary>Counts the match towards the day's limit, and a paid win among the player's victories.</summary>
    public static List<Prize> EarnPracticePrizes(this Player player, Outcome outcome, RawCardScript? warlord)
    {
        var rules = player.Content.Rules.practice;
        var tally = player.Records.Read<Tally>(TallyName, Store.Private);
        if (tally.day != player.Today)
            (tally.day, tally.paidToday) = (player.Today, 0);
        if (tally.paidToday++ >= rules.paidMatchesPerDay)
            return [];

        List<Prize> prizes =
        [
            .. outcome switch
            {
                Outcome.Win => rules.win,
                Outcome.Draw => rules.draw,
                _ => rules.loss,
            },
        ];
        var army = warlord?.CardArmy ?? CardArmy.Neutral;
        if (outcome == Outcome.Win)
        {
            player.CountVictory(warlord!);
            if (tally.paidWins % rules.winsBetweenFinds == 0 && DrawFind(player, rules.finds, army) is { } find)
                prizes.Add(find);
            if (rules.pack is { } pack && rules.winsBetweenPacks > 0 && tally.paidWins % rules.winsBetweenPacks == 0)
                prizes.Add(pack);
            tally.paidWins++;
            prizes.AddRange(
                Honours(player, rules, army)
                    .Where(honour =>
                        player.Content.Catalogue.Find(honour.item) is not null && player.Owned(honour.item) == 0
                    )
            );
        }
        player.Records.Write(TallyName, Store.Private, tally);
        return prizes;
    }

    private static IEnumerable<Prize> Honours(Player player, PracticeRules rules, CardArmy army)
    {
        var victories = player.Victories;
        foreach (var milestone in rules.milestones.Where(milestone => milestone.wins <= victories.Values.Sum()))
            yield return milestone.prize;
        if (
            victories.Where(wins => player.Content.Game.GetCard(wins.Key)?.CardArmy == army).Sum(wins => wins.Value)
            >= rules.winsForArmyTitle
        )
            yield return new Prize { item = $"Title{army}" };
    }

    /// <summary>A card is one that the player's decks can still use; when there is none, a wildcard takes its place.</summary>
    private static Prize? DrawFind(Player player, IReadOnlyList<Find> finds, CardArmy army)
    {
        var roll = player.Random.Range(0, finds.Sum(find => find.weight));
        if (finds.FirstOrDefault(find => (roll -= find.weight) < 0) is not { } drawn)
            return null;
        var catalogue = player.Content.Catalogue;
        var wanted = catalogue
            .Cards.Where(card =>
                !drawn.wildcard
                && card.CardArmy == army
                && card.Rarity == drawn.rarity
                && card.IsCollectible
                && !catalogue.IsHidden(card)
            )
            .Where(card =>
                player.Owned(card.UniqueId)
                < GameplayVariablesData.Classic.GetMaxCopiesInDeck(card.Rarity, card.CardType)
            )
            .ToList();
        var id = wanted is [] ? Wildcard.IdOf(army, drawn.rarity) : wanted.RandomElement(player.Random).UniqueId;
        return catalogue.Find(id) is null ? null : new Prize { item = id };
    }

    private sealed class Tally
    {
        public long day;
        public int paidToday;
        public int paidWins;
    }
}
