/*
 * Stages the same small battle for each page and stops it partway through a pointer gesture. Page
 * builds the match, puts out the cards and hands them to the page's own action as a Table, with a
 * PointerPlayer to act on them. No action lets go of what it picked up, so the client's last run
 * ends with the gesture still under way.
 */
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Traits;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>A battle in the middle of each kind of gesture.</summary>
internal sealed class AimingPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page(
                "battle-aiming",
                (player, table) =>
                {
                    player.PickUp(table.Ally);
                    player.Hover(table.Enemy);
                }
            ),
            Page(
                "battle-aiming-tactic",
                (player, table) =>
                {
                    player.PickUp(table.Tactic);
                    player.Hover(table.Enemy);
                }
            ),
            Page(
                "battle-placing",
                (player, table) =>
                {
                    player.PickUp(table.Troop);
                    player.Hover(table.Ally);
                }
            ),
            Page("battle-reading-hand", (player, table) => player.Hover(table.Troop)),
            Page("battle-reading-unit", (player, table) => player.Hover(table.Enemy)),
        ];

    private static GalleryPage Page(string name, Action<PointerPlayer, Table> begin) =>
        new(
            name,
            client =>
            {
                // The two sides take the first and the last prebuilt deck, so at least one deck
                // must exist; with just one, both sides would play it.
                var decks = ArenaFixture.Content.PrebuiltDecks.All;
                var match = ArenaFixture.Match(
                    1,
                    DeckAndWarlordData.From(decks[0]),
                    DeckAndWarlordData.From(decks[^1])
                );
                var fixture = new ArenaFixture(client, new(match, ArenaFixture.Content)).SkipOpening();
                // The arguments follow the order of Table's parameters: ally, enemy, troop,
                // tactic. The first two are put into slots and the last two given to the player,
                // so a swap would compile and aim the gestures at the wrong cards.
                var table = new Table(
                    fixture.Put(SampleDecks.Troop("Walker", 5, 2, 5, 6), slot: 1),
                    fixture.Put(
                        SampleDecks.Troop(
                            "Bird",
                            3,
                            2,
                            3,
                            3,
                            CardArmy.Vorrak,
                            DefinedTrait.Flying,
                            new(DefinedTrait.Blast, 2)
                        ),
                        isPlayer: false,
                        slot: -1
                    ),
                    fixture.Give(
                        SampleDecks.Troop("Knight", 1, 3, 1, 4, traits: [DefinedTrait.Shield, DefinedTrait.Vanguard])
                    ),
                    fixture.Give(SampleDecks.Bolt(cost: 1))
                );
                // Left out of Table because no gesture refers to it; it gives the other side a
                // second unit.
                fixture.Put(SampleDecks.Troop("Horror", 7, 7, 0, 8, CardArmy.Vorrak), isPlayer: false, slot: 1);
                // The cards get time to settle before the pointer acts on them; the shorter run
                // after the gesture lets its effect show.
                client.Run(2.5);
                begin(new PointerPlayer(client, fixture.Arena), table);
                client.Run(1.2);
            }
        );

    private sealed record Table(CardScript Ally, CardScript Enemy, CardScript Troop, CardScript Tactic);
}
