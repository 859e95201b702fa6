/*
 * Plays a battle through the client's pointer, one move per round. PlayUntil waits in AwaitTurn
 * for the player's move, reads the script's current step, and lets Do turn it into clicks. Do
 * handles tips and the change to ranged itself and takes other moves from ScriptedPlay. No
 * progress is kept here: each round reads the battle afresh from the arena.
 */
using System.Numerics;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Choosing;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Arena.Tutorial;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Opponents.Scripted;

namespace Skarnveil.Testing;

/// <summary>Plays a battle by pointer, doing what its script asks for and otherwise what the computer would.</summary>
public sealed class TutorialPupil(TestHost client, ArenaScene arena)
{
    private const int MostMoves = 400;

    private readonly PointerPlayer pointer = new(client, arena);

    private BattleManager Battle => arena.Battle;

    /// <summary>
    /// The pattern also fails while Battle is null, so a wait on this simply goes on.
    /// </summary>
    private bool IsPlayersMove =>
        Battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true, Runner.IsIdle: true };

    private CardQuestion? Question =>
        arena.OverlayLayer.Children.OfType<CardQuestion>().FirstOrDefault(question => question.IsAsking);

    /// <inheritdoc cref="PointerPlayer.TroopSlot"/>
    public int? TroopSlot
    {
        set => pointer.TroopSlot = value;
    }

    public void PlayToTheEnd() => PlayUntil(static _ => false);

    /// <summary>Stops before the step that is wanted, or when the battle is over.</summary>
    public void PlayUntil(Func<ScriptedAction, bool> isWanted)
    {
        // A round in which Do finds no command counts too, so a battle that stands still ends in
        // the exception below instead of looping forever.
        for (var moves = 0; moves < MostMoves; moves++)
        {
            AwaitTurn();
            var step = Battle.AiScriptedManager.CurrentStep;
            if (Battle.IsOver || (step is not null && isWanted(step)))
                return;
            Do(step);
        }
        throw new InvalidOperationException(
            $"Stuck in turn {Battle.Turn.TurnCounter} at {Battle.AiScriptedManager.CurrentStep}."
        );
    }

    /// <summary>
    /// Steps once before testing, since the condition may still hold from before the last click.
    /// After answering a question it calls itself, so several in a row are answered before it
    /// returns.
    /// </summary>
    private void AwaitTurn()
    {
        client.Step();
        client.RunUntil(() => Battle.IsOver || IsPlayersMove || Question is not null);
        client.Run(0.5);
        if (Question is not { } question)
            return;
        // Only this menu has a card picked first; other questions are confirmed as they stand.
        if (question is ChooseCardMenu)
            client.Click(question.FindAll<CardStand>().First());
        client.Click("Battle/Mulligan/ButtonDone");
        AwaitTurn();
    }

    private void Do(ScriptedAction? step)
    {
        if (step?.Type == ScriptedActionType.ContinueSmallTip)
            client.Click(TutorialTipScript.ContinueTerm);
        else if (step?.Type == ScriptedActionType.ChangeToRanged)
            ChooseRanged(Battle.AiScriptedManager.GetActingCard(step.ScriptedActionData[0], acting: true)!);
        else if (ScriptedPlay.NextCommand(Battle) is { } command)
            Perform(command);
    }

    /// <summary>
    /// Leaves the attack without a target; a later round's Perform clicks it while the input is
    /// still busy.
    /// </summary>
    private void ChooseRanged(CardScript unit)
    {
        pointer.Click(unit);
        client.Run(0.3);
        client.MoveTo(client.Find<CardDisplayAttackTypeButton>($"Attack {AttackTypes.Ranged}").Position.AsVector2());
        client.Press();
        client.Release();
    }

    private void Perform(PlayerAction command)
    {
        // A unit whose weapon has just been chosen is still aiming.
        if (arena.Input.Moves.IsBusy)
            pointer.Click(Battle.BattleCards.GetCardFromUniqueId(command.Tget)!);
        else
            pointer.Perform(command);
    }
}
