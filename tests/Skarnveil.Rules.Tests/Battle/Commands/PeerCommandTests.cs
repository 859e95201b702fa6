/*
 * Sends 3000 damaged commands to a battle as if from the peer, who plays the enemy side. Each
 * attempt lays out a new battle, takes a legal move, spoils it, and compares the board before and
 * after it is received. A cancelled match must leave the board as it was and the player as winner;
 * a changed board must come from a move that was legal in the peer's own turn.
 */
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Commands;

public sealed class PeerCommandTests
{
    /// <summary>
    /// Values at and beyond the edges of what an id, a slot or an enum value can be, down to the
    /// limits of int.
    /// </summary>
    private static readonly int[] Extremes = [int.MinValue, -11, -1, 0, 9, 99, int.MaxValue];

    [Fact]
    public void Whatever_a_peer_sends_is_either_a_legal_move_or_loses_it_the_match_with_the_board_untouched()
    {
        // The fixed seed makes each run send the same commands, so a failure can be repeated.
        var random = new RandomSource(11);
        var (obeyed, refused) = (0, 0);
        for (var attempt = 0; attempt < 3000; attempt++)
        {
            // The player begins one battle in ten, which lets some commands arrive out of the
            // peer's turn.
            using var test = new TestBattle(playerGoesFirst: attempt % 10 == 0);
            var battle = test.Battle;
            var cards = LayOut(test);
            var legal = battle.GetAvailableActions(battle.Enemy, false).ConvertAll(Command.For);
            var command = Corrupt(legal.Count > 0 ? legal.RandomElement(random) : Command.EndTurn, cards, random);
            // Both are read before the command is received, since obeying it can change the board
            // and pass the turn.
            var (before, wasItsTurn) = (Board(battle), !battle.Turn.PlayerTurnFlag);

            battle.ReceivePlayerAction(command);
            battle.Advance();

            Assert.True(battle.Runner.IsIdle, $"Hung on {command}");
            if (test.WasCancelled)
            {
                refused++;
                Assert.True(before == Board(battle), $"Refused, but the board changed: {command}");
                Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult!.BattleWinner);
            }
            else if (before != Board(battle))
            {
                // A command that neither cancels the match nor changes the board counts on neither
                // side.
                obeyed++;
                Assert.True(wasItsTurn && legal.Exists(move => Means(command, move)), $"Obeyed {command}");
            }
        }
        // Floors on both counts keep the test from passing when nearly all commands fall on one
        // side.
        Assert.True(obeyed > 300 && refused > 300, $"{obeyed} obeyed, {refused} refused");
    }

    private static List<CardScript> LayOut(TestBattle test)
    {
        // Gives each side cards that are real but often illegal to name: one still in the deck, a
        // unit that is not ready, a stealthy one, and one that costs 11.
        var active = new ActiveAbility { ActiveAbilityLogic = [Damage(1)], TargetCriteria = AnyTroop };
        List<CardScript> cards = [];
        foreach (var side in new[] { true, false })
            cards.AddRange([
                test.Battle.Side(side).Warlord,
                test.Battle.Side(side).Deck[0],
                test.Put(Troop(2, 4, ranged: 1, active: active), side),
                test.Put(Troop(1, 5, traits: [new(DefinedTrait.Vanguard)]), side, ready: false),
                test.Put(Troop(1, 3, traits: [new(DefinedTrait.Stealth)]), side),
                test.Give(Troop(3, 3, cost: 3), side),
                test.Give(Troop(9, 9, cost: 11), side),
                test.Give(Troop(2, 2, ability: On(AbilityTrigger.ThisCardPlayed, Damage(1)), targets: AnyTroop), side),
                test.Give(Tactic(Damage(2), cost: 1, AnyTroop), side),
            ]);
        return cards;
    }

    private static PlayerAction Corrupt(PlayerAction command, List<CardScript> cards, RandomSource random)
    {
        int Any(int likely) => random.Range(0, 4) == 0 ? Extremes.RandomElement(random) : likely;
        int AnyCard() => Any(cards.RandomElement(random).UniqueInGameID);
        // Later changes work on the result of earlier ones, so flipping Tgtd twice restores it and
        // the command may still be legal.
        for (var changes = random.Range(1, 3); changes > 0; changes--)
            command = random.Range(0, 7) switch
            {
                0 => command with { Typ = Any((int)Enum.GetValues<BattleActionType>().RandomElement(random)) },
                1 => command with { Act = AnyCard() },
                2 or 3 => command with { Tget = AnyCard(), Tgtd = true },
                4 => command with { Tgtd = !command.Tgtd },
                5 => command with { Pos = Any(random.Range(0, 30)) },
                _ => command with { At = Any(random.Range(0, 4)) },
            };
        return command;
    }

    /// <summary>The slot is left out, and so are the fields that a move of that kind does not read.</summary>
    private static bool Means(PlayerAction command, PlayerAction move) =>
        command.Typ == move.Typ
        && (move == Command.EndTurn || command.Act == move.Act)
        && (!move.Tgtd || command.Tget == move.Tget)
        && (move.At == 0 || command.At == move.At);

    /// <summary>
    /// The stage is cut out of the fingerprint, so a match that merely ends does not count as a
    /// changed board.
    /// </summary>
    private static string Board(BattleManager battle) => battle.GetFingerprint().Replace($"{battle.BattleStage}", "");
}
