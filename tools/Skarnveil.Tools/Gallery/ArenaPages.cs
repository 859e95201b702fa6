using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The cards of a battle, in the hands and on the board.</summary>
internal sealed class ArenaPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages => [new("battle-board", ShowBoard)];

    private static void ShowBoard(TestHost client)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        foreach (var isPlayer in new[] { true, false })
        {
            var cards = fixture.Battle.matchData.GetBattleData(isPlayer).shuffledCardLibrary;
            foreach (var troop in cards.Where(card => card.IsUnit()).Distinct().Take(6))
                fixture.Put(troop, isPlayer);
        }
        client.Run(2);
    }
}
