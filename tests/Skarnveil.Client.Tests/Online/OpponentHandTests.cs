/*
 * Plays one networked match between two signed-in clients on one server and checks that a card the
 * player on turn hovers over or moves in hand shows the same way on the other screen. Meet brings
 * both clients from the ranked search to a first turn on which a player may act. RunBoth then
 * moves the two clients on together until a condition holds, because a change on one side reaches
 * the other only while both run. Screen order and rules order are compared separately.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Board;
using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

public sealed class OpponentHandTests : IDisposable
{
    private readonly SignedInClient host = NewPlayer.Make();
    private readonly SignedInClient guest;

    /// <summary>
    /// The guest is made here and not in a field initializer because it needs the server of the
    /// host, and an initializer can't read another instance field.
    /// </summary>
    public OpponentHandTests() => guest = NewPlayer.Make("Brannoc", host.Server);

    public void Dispose()
    {
        // The guest goes first because it plays on the host's server; the using block disposes the
        // host even if disposing the guest throws.
        using (host)
            guest.Dispose();
    }

    [Fact]
    public void The_hand_card_that_one_player_reads_or_moves_comes_down_or_moves_in_the_other_players_view()
    {
        Meet();
        // Either client may have the first turn, so the roles are taken from the turn flag.
        var (mover, watcher) = Arena(host).Battle.Turn.PlayerTurnFlag ? (host, guest) : (guest, host);
        var (own, seen) = (Arena(mover), Arena(watcher));
        var pointer = new PointerPlayer(mover.Client, own);
        // The copy keeps the order from before the move, from which the expected order is worked
        // out below: cards 1, 2, 3, 4 become 2, 3, 4, 1.
        var hand = own.Cards.Homes.PlayerHand.ToList();
        var rulesOrder = Ids(seen.Battle.Enemy.Hand.CurrentHand);
        Assert.Equal(Ids(hand), Ids(seen.Cards.Homes.EnemyHand));

        In(mover, () => pointer.Hover(hand[1]));
        RunBoth(() => seen.Cards.Homes.SeenInEnemyHand is not null, "the card read");
        var looked = seen.Cards.Homes.SeenInEnemyHand!;
        Assert.Equal(hand[1].UniqueInGameID, looked.UniqueInGameID);
        Assert.Equal(HighlightStates.Selected, seen.Cards[looked].Highlight.State);
        // It still shows its back, however far it comes down.
        Assert.Equal(CardForm.Back, seen.Cards.Homes.Of(looked)!.Value.Form);

        In(
            mover,
            () =>
            {
                pointer.PickUp(hand[0]);
                pointer.PutDown(pointer.PlaceOf(hand[^1]));
            }
        );
        Assert.Equal(Ids([.. hand[1..], hand[0]]), Ids(own.Cards.Homes.PlayerHand));
        RunBoth(() => Ids(seen.Cards.Homes.EnemyHand).SequenceEqual(Ids(own.Cards.Homes.PlayerHand)), "the move");
        RunBoth(() => seen.Cards.Homes.SeenInEnemyHand is null, "the look to pass", seconds: OpponentHand.SeenFor + 1);

        // The rules' order is the same on both sides as before: only the screens follow the player's hand.
        Assert.Equal(rulesOrder, Ids(seen.Battle.Enemy.Hand.CurrentHand));
        Assert.Equal(Ids(own.Battle.Player.Hand.CurrentHand), rulesOrder);
    }

    private static int[] Ids(IEnumerable<CardScript> cards) => [.. cards.Select(card => card.UniqueInGameID)];

    /// <summary>Both search a ranked match, meet, keep their opening hands and wait until the first turn is ready.</summary>
    private void Meet()
    {
        SearchRanked(host);
        // The guest starts its search only after the host has a room, which fixes the order of the
        // two searches.
        RunBoth(() => In(host, () => NetworkCustomManager.Instance!.CurrentRoom is not null), "the host's room");
        SearchRanked(guest);
        RunBoth(
            () => host.Client.Host.Scenes.Current is ArenaScene && guest.Client.Host.Scenes.Current is ArenaScene,
            "both arenas"
        );
        foreach (var side in new[] { host, guest })
            Arena(side).Choices.Mulligan = (_, answer) => answer([]);
        RunBoth(
            () =>
                new[] { Arena(host).Battle, Arena(guest).Battle }.All(battle =>
                    battle is { BattleStage: BattleStage.MatchProper, Runner.IsIdle: true }
                ) && (Arena(host).Battle.Turn.PlayerTurnFlag ? Arena(host) : Arena(guest)).Battle.Player.ActionsAllowed,
            "the first turn"
        );
        // The hands have come to rest on both screens.
        RunBoth(() => false, "nothing", seconds: 2, giveUp: false);
    }

    private static ArenaScene Arena(SignedInClient side) => (ArenaScene)side.Client.Host.Scenes.Current!;

    /// <summary>
    /// With giveUp false the wait may run out without its condition, which Meet uses with a
    /// condition that is never true as a plain two-second pause.
    /// </summary>
    private void RunBoth(Func<bool> condition, string awaited, double seconds = 120, bool giveUp = true) =>
        Visits.RunBoth(host, guest, condition, awaited, seconds, giveUp);
}
