using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Tools.Bench;

/// <summary>How fast the computer plays itself on one core, and how long it takes to decide on a full board.</summary>
internal sealed class RulesBenchmark : IBenchmark
{
    private const int Battles = 1000;

    public string Name => "rules";

    public IEnumerable<Measure> Run()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var decks = content.PrebuiltDecks.Decks.Where(deck => deck.gameMode == PlayModes.Classic).ToList();
        PlayAll();
        yield return new("battles", Battles * 1000 / Timing.Milliseconds(PlayAll), "per second");

        var board = FullBoard(content, decks[0], decks[^1]);
        yield return new(
            "full-board-decision",
            Timing.MedianMilliseconds(() => AI.ChooseAction(board, isPlayer: true)),
            "ms"
        );

        void PlayAll()
        {
            for (var seed = 0; seed < Battles; seed++)
                ComputerBattle.Play(content, decks[seed % decks.Count], decks[seed * 7 % decks.Count], seed);
        }
    }

    /// <summary>Both sides only play troops, until their rows are full.</summary>
    private static BattleManager FullBoard(GameContent content, PrebuiltDeck own, PrebuiltDeck other)
    {
        var match = new MatchData(PlayModes.Classic)
        {
            firstPlayerInPvProom = true,
            playerRawBattleData = DeckAndWarlordData.From(own),
            enemyRawBattleData = DeckAndWarlordData.From(other),
        };
        match.GenerateRandomNumbers(new RandomSource(1));
        var battle = new BattleManager(match, content);
        battle.Start();
        battle.ReceiveEnemyMulligan([], "");
        battle.Advance();
        battle.ReceiveMulliganAck();
        battle.Advance();
        while (
            !battle.IsOver
            && !(battle.playerTurnFlag && battle.unitsInPlay.Count >= 4 * match.GameplayData.slotsPerSide)
        )
        {
            var side = battle.playerTurnFlag;
            var troop = battle
                .GetAvailableActions(side)
                .Find(action =>
                    action
                        is {
                            actionType: PlayerActions.playCard,
                            actingCard.rawCardData.cardType: CardTypeOptions.Minion
                        }
                );
            battle.Submit(
                troop is null ? Command.EndTurn : Command.For(troop),
                side,
                side ? CommandSource.Local : CommandSource.Remote
            );
            battle.Advance();
        }
        return battle.IsOver ? throw new InvalidOperationException("The board never filled.") : battle;
    }
}
