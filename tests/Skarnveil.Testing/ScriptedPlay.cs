/*
 * Sets up a tutorial match from a seed and turns the script's current step into the command that a
 * player following it would give. Where the script asks for nothing, the computer's own choice for
 * the player stands in. An attack also needs a weapon, which is read from the script's preceding
 * action.
 */
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Rules.Opponents.Scripted;

namespace Skarnveil.Testing;

/// <summary>What a willing pupil does in a tutorial.</summary>
public static class ScriptedPlay
{
    /// <summary>
    /// The index must lie within the content's tutorials, and that stage must have a player deck.
    /// </summary>
    public static MatchData Match(GameContent content, int index, int seed = 1)
    {
        var (stage, random) = (content.Tutorials[index], new RandomSource(seed));
        var match = new MatchData(PlayModes.Tutorial) { Stage = stage };
        // One random source serves all three calls in turn, so reordering them can change what a
        // given seed produces.
        match.GenerateRandomNumbers(random);
        match.SetPlayerDeck(DeckAndWarlordData.From(stage.PlayerDeck!), random);
        match.SetBotOpponent(content, random);
        return match;
    }

    /// <summary>The command that the script asks for, or the best one when it asks for nothing. None for a step that is no command.</summary>
    public static PlayerAction? NextCommand(BattleManager battle)
    {
        var script = battle.AiScriptedManager;
        // A missing step and an empty list of actions both end here; of several entries only the
        // first is followed.
        if (script.CurrentStep is not { ScriptedActionData: [var entry, ..] })
            return AI.ChooseCommand(battle, battle.Player);
        // The target may be null, as for a card played without one.
        var (card, target) = (script.GetActingCard(entry, acting: true)!, script.GetActingCard(entry, acting: false));
        return entry.ActionType switch
        {
            ScriptedActionType.PlayCard => Command.PlayCard(card, target, Command.NextSlotFor(card)),
            ScriptedActionType.Attack => Command.Attack(card, target, WeaponOf(battle, card)),
            ScriptedActionType.ActiveAbility => Command.UseAbility(card, target),
            ScriptedActionType.EndTurn => Command.EndTurn,
            _ => null,
        };
    }

    /// <summary>
    /// Looks at the action just before the counter: at 3 it reads index 2. At 0 the index is -1,
    /// which yields null and so the unit's stronger attack.
    /// </summary>
    private static AttackTypes WeaponOf(BattleManager battle, CardScript unit) =>
        battle
            .GetCurrentTurnScriptedData()!
            .ScriptedActions.ElementAtOrDefault(battle.AiScriptedManager.ActionCounter - 1)
            ?.Type switch
        {
            ScriptedActionType.ChangeToRanged => AttackTypes.Ranged,
            ScriptedActionType.ChangeToMelee => AttackTypes.Melee,
            _ => unit.StrongerAttackType,
        };
}
