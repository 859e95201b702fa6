/*
 * Checks battles that follow a script: steps that lead the player, an opponent that plays from its
 * script, finding the card that an entry names, and the chat after the end. The test class is
 * itself the battle's presenter, so the cues the battle sends are gathered in cues, where the
 * tests look them up by type. Start builds a battle from a stage and runs it to its first pause;
 * Do submits a command and runs it on. Script, Step and Asks build the stage's data.
 */
using Skarnveil.Rules.Tests.Battle;
using static Skarnveil.Rules.Opponents.Scripted.ScriptedActionType;
using static Skarnveil.Rules.Opponents.Scripted.ScriptedActionUnit;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Opponents;

public sealed class ScriptTests : IBattlePresenter
{
    private static readonly RawCardScript Scout = Troop(melee: 1, health: 7);
    private static readonly RawCardScript Brute = Troop(melee: 3, health: 7);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this starts empty each time.
    /// </summary>
    private readonly List<Cue> cues = [];

    bool IBattlePresenter.IsPlaying => false;

    [Fact]
    public void The_player_is_led_step_by_step_and_the_opponent_plays_only_its_script()
    {
        var battle = Start(
            new()
            {
                PlayerStartingTroopsInHand = [Scout, Brute],
                EnemyStartingTroopsInHand = [Scout, Brute],
                TurnScriptedData =
                [
                    Script(Step(AiChat, AiWarlord), Asks(Step(PlayCard, PlayerCardInHand, Brute)), Asks(Step(EndTurn))),
                    Script(Step(PlayCard, EnemyCardInHand, Brute)),
                ],
            }
        );
        // Both cards are looked up now because InHand finds only cards still in the hand, and they
        // are checked again after they have been played.
        var (scout, brute) = (InHand(battle, Scout), InHand(battle, Brute));
        Assert.Same(brute, cues.OfType<PlayerStepAsked>().Single().ActingCard);
        // The script is waiting for Brute to be played, so neither ending the turn nor playing
        // Scout is accepted until that is done.
        Assert.False(battle.EndTurnClick());

        Do(battle, Command.PlayCard(scout, slot: 1));
        Assert.True(scout.IsInHand());

        Do(battle, Command.PlayCard(brute, slot: 1));
        Assert.True(brute.IsInPlay());
        Assert.True(battle.EndTurnClick());
        battle.Advance();

        // The opponent held Scout as well, so a lone Brute shows that it played what its script
        // names and nothing of its own choosing.
        Assert.Same(Brute, Assert.Single(battle.AiScriptedManager.TroopsOf(battle.Enemy)).RawCardData);
        Assert.Equal(3, battle.Turn.TurnCounter);
        // The stage scripts two turns and this is the third, so the player is free to play the
        // card refused before.
        Do(battle, Command.PlayCard(scout, slot: -1));
        Assert.True(scout.IsInPlay());
    }

    [Fact]
    public void A_target_in_a_hand_is_the_card_named_as_the_target()
    {
        var battle = Start(new() { PlayerStartingTroopsInHand = [Scout, Brute] });
        var entry = new ScriptedActionData
        {
            ActingUnitType = PlayerCardInHand,
            ActingUnit = Scout,
            TargetUnitType = PlayerCardInHand,
            TargetUnit = Brute,
        };

        // The entry names a different card for each role, so an answer taken from the acting
        // fields would be Scout and fail.
        Assert.Same(InHand(battle, Brute), battle.AiScriptedManager.GetActingCard(entry, acting: false));
    }

    [Theory]
    [InlineData(true, AiChat)]
    [InlineData(false, PlayerChat)]
    public void The_last_words_for_the_outcome_are_spoken_although_the_battle_is_over(
        bool isVictory,
        ScriptedActionType spoken
    )
    {
        var battle = Start(
            new()
            {
                OnVictoryScriptedActions = Script(Step(AiChat, AiWarlord)),
                OnDefeatScriptedActions = Script(Step(PlayerChat, PlayerWarlord)),
            }
        );
        // Fells the side that is to lose: for a victory, Side(false) is the opponent. The battle
        // has to be advanced to its end before the closing script is started, and advanced again
        // for the script's step to be played.
        DamageAction.DealMultiDamage(
            battle,
            new DamageInfo(null, 99),
            [battle.Side(!isVictory).Warlord],
            ActionPriority.Instant
        );
        battle.Advance();
        Assert.True(battle.IsOver);

        Assert.True(battle.StartPostBattleScript(isVictory));
        battle.Advance();

        Assert.Equal(spoken, cues.OfType<ScriptStepPlayed>().Single().Step.Type);
        Assert.False(battle.IsInPostgameVictoryScriptedChats);
    }

    void IBattlePresenter.Play(Cue cue) => cues.Add(cue);

    void IBattlePresenter.Show(Cue cue) => cues.Add(cue);

    private static TurnScriptedData Script(params ScriptedAction[] steps) => new() { ScriptedActions = steps };

    private static ScriptedAction Step(
        ScriptedActionType type,
        ScriptedActionUnit place = default,
        RawCardScript? card = null
    ) =>
        new()
        {
            ScriptedActionData =
            [
                new()
                {
                    ActionType = type,
                    ActingUnitType = place,
                    ActingUnit = card,
                },
            ],
        };

    /// <summary>
    /// Makes a copy with the flag set and leaves the step passed in as it was.
    /// </summary>
    private static ScriptedAction Asks(ScriptedAction step) => step with { PlayerAction = true };

    private static CardScript InHand(BattleManager battle, RawCardScript definition) =>
        battle.Player.Hand.CurrentHand.Single(card => card.RawCardData == definition);

    private static void Do(BattleManager battle, PlayerAction command)
    {
        battle.Submit(command);
        battle.Advance();
    }

    private BattleManager Start(TutorialStage stage)
    {
        var match = TestMatch.NewMatch();
        match.MatchType = MatchType.Tutorial;
        match.Stage = stage with { PlayerStarts = true };
        var battle = TestMatch.SetUp(match);
        // Must be set before the first Advance, or the cues of the opening steps would not reach
        // cues.
        battle.Presenter = this;
        battle.Advance();
        return battle;
    }
}
