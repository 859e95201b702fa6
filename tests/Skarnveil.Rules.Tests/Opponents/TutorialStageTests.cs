/*
 * Plays shipped tutorials through to a win by following their scripts, and checks that a stage
 * which would leave the player stuck is refused as content. The first test reads the battle's
 * current scripted step, checks it, and lets `ScriptedPlay` choose the command until the battle is
 * over. The second builds a stage from short JSON and runs `ContentChecks` on it without any
 * battle.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Signals;
using Skarnveil.Rules.Cards.Authoring;
using Skarnveil.Rules.Cards.Checks;
using Skarnveil.Testing;

namespace Skarnveil.Rules.Tests.Opponents;

public sealed class TutorialStageTests
{
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 9)]
    public void A_tutorial_allows_only_what_it_asks_for_and_is_soon_won(int index, int lastTurn)
    {
        var log = new MemoryLog();
        var battle = new BattleManager(ScriptedPlay.Match(Authored.Shipped, index), Authored.Shipped)
        {
            Log = log,
            Signals = new SignalBus(log),
            LocalRandom = new RandomSource(1),
        };
        battle.Start();
        battle.Advance();

        for (var moves = 0; !battle.IsOver; moves++)
        {
            var step = battle.AiScriptedManager.CurrentStep;
            // A script that stops moving on would loop for ever, so a battle still running after
            // 60 moves fails and names its turn and step.
            Assert.True(moves < 60, $"Stuck in turn {battle.Turn.TurnCounter} at {step}");
            if (step is not null)
                AssertNamedCardsAreThere(battle, step.ScriptedActionData[0]);
            // While the step asks for something else, a click on end turn must be refused, or the
            // player could skip the lesson.
            if (step is { Type: not ScriptedActionType.EndTurn })
                Assert.False(battle.EndTurnClick());
            if (ScriptedPlay.NextCommand(battle) is { } command)
                battle.Submit(command);
            else
                battle.ContinuePlayerScriptedTurn();
            battle.Advance();
        }

        Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult!.BattleWinner);
        // The lower bound is the number of scripted turns, so a win that cuts the script short
        // fails too.
        Assert.InRange(battle.Turn.TurnCounter, battle.Stage!.TurnScriptedData.Count, lastTurn);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("[{ 'playerAction': true }, 'ask EndTurn']", "[]", "has no entry")]
    [InlineData("'ask PlayCard PlayerCardInHand'", "[]", "must end with an EndTurn step")]
    [InlineData("['ask Attack', 'ask EndTurn']", "[]", "acting unit")]
    [InlineData("['ask Attack PlayerMinion VOR_Scrapling', 'ask EndTurn']", "[]", "acting unit")]
    [InlineData("'ask EndTurn'", "'ask EndTurn'", "turnScriptedData[1].scriptedActions[0]: the player cannot be asked")]
    public void A_stage_that_would_lock_up_is_refused(string playersTurn, string opponentsTurn, string fault)
    {
        // The first argument becomes turn 0 and the second turn 1, hence `turnScriptedData[1]` in
        // the last case.
        var json = $"[{{ 'scriptedActions': {playersTurn} }}, {{ 'scriptedActions': {opponentsTurn} }}]".Replace(
            '\'',
            '"'
        );
        var turns = Authored.Shipped.NewReader().Read<List<TurnScriptedData>>(ContentNode.Parse(json, "test"));
        var stage = Authored.Shipped.Tutorials[0] with { TurnScriptedData = turns };

        // `Assert.Single` demands exactly one fault, so the rest of the borrowed stage has to pass
        // the checks.
        Assert.Contains(fault, Assert.Single(ContentChecks.Run(Authored.Shipped with { Tutorials = [stage] })).Message);
    }

    /// <summary>A script falls back on any card when the one it names is gone, and its words would then mislead.</summary>
    private static void AssertNamedCardsAreThere(BattleManager battle, ScriptedActionData entry)
    {
        var script = battle.AiScriptedManager;
        if (entry.ActingUnit is not null)
            Assert.Same(entry.ActingUnit, script.GetActingCard(entry, acting: true)?.RawCardData);
        if (entry.TargetUnit is not null)
            Assert.Same(entry.TargetUnit, script.GetActingCard(entry, acting: false)?.RawCardData);
    }
}
