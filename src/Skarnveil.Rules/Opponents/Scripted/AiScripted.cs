/*
 * Holds the place in a turn's script as a single index, ActionCounter, and everything else derives
 * from the step that it points at. The flow that runs a script passes a step that needs no player
 * to ExecuteAction and then moves the index on; for a player's step it calls ShowPlayerActionAnim
 * and stops, leaving the index there until the step is counted as done. Meanwhile the
 * CheckIfWaiting queries compare what the player selects with the entries of that step. Both paths
 * find their cards through GetActingCard, which turns an entry's place and named definition into a
 * card of the battle.
 */
namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>Keeps the place in a turn's script, plays its steps, and says what it is waiting for.</summary>
public sealed class AiScripted(BattleManager battle)
{
    /// <summary>
    /// The highest turn number passed to UpdateTurn so far, which tells a new turn from a repeated
    /// call.
    /// </summary>
    private int currentTurn;

    /// <summary>
    /// Zero-based index into the script's steps. It may run past the last one, and then there is no
    /// current step.
    /// </summary>
    public int ActionCounter { get; private set; }

    /// <summary>The step of this turn's script at which it stands; none without a script or past its end.</summary>
    public ScriptedAction? CurrentStep => GetCurrentScriptedAction(battle.GetCurrentTurnScriptedData());

    /// <summary>
    /// Empty unless the current step is the player's, so the queries built on it answer false while
    /// the script plays its own steps or has ended.
    /// </summary>
    private IEnumerable<ScriptedActionData> AwaitedEntries =>
        CurrentStep is { PlayerAction: true } step ? step.ScriptedActionData : [];

    /// <summary>
    /// Rewinds only when the number grows: after turn 3, another call with 3 keeps the place, while
    /// 4 starts again at step 0.
    /// </summary>
    public void UpdateTurn(int turnCounter)
    {
        if (currentTurn < turnCounter)
            (currentTurn, ActionCounter) = (turnCounter, 0);
    }

    /// <summary>
    /// Rewinds within the same turn, which UpdateTurn would not do; a script started afresh needs
    /// it, and a resumed one must not call it.
    /// </summary>
    public void ResetActionCounter() => ActionCounter = 0;

    /// <summary>Moves on to the next step.</summary>
    public void PlayerChoiceAction() => ActionCounter++;

    /// <summary>
    /// The index is not tied to a script, so pass the one being played. Past the end this gives
    /// null, which ends the loop that plays the steps.
    /// </summary>
    public ScriptedAction? GetCurrentScriptedAction(TurnScriptedData? script) =>
        script?.ScriptedActions.ElementAtOrDefault(ActionCounter);

    /// <summary>The script waits for the player, and has more to come. Its last step stays open until the turn ends.</summary>
    public bool CheckIfWaitingForPlayerAction() =>
        CurrentStep is { PlayerAction: true }
        && ActionCounter + 1 < battle.GetCurrentTurnScriptedData()!.ScriptedActions.Count;

    public bool CheckIfWaitingToUseAbility(CardScript selected) => Awaits(selected, ScriptedActionType.ActiveAbility);

    /// <summary>
    /// An attack type other than melee or ranged is never awaited.
    /// </summary>
    public bool CheckIfWaitingToChangeDesiredAttack(CardScript selected, AttackTypes attackType) =>
        attackType switch
        {
            AttackTypes.Melee => Awaits(selected, ScriptedActionType.ChangeToMelee),
            AttackTypes.Ranged => Awaits(selected, ScriptedActionType.ChangeToRanged),
            _ => false,
        };

    /// <summary>
    /// Asks only whether some change of attack type is awaited, not for which card or to which
    /// type, and only in a tutorial match.
    /// </summary>
    public bool CheckIfWaitingToChangeAttack() =>
        battle.MatchData.IsTutorialMatch()
        && AwaitedEntries.Any(entry =>
            entry.ActionType is ScriptedActionType.ChangeToMelee or ScriptedActionType.ChangeToRanged
        );

    public bool CheckIfWaitingToClickCard(CardScript clicked) =>
        Awaits(clicked, ScriptedActionType.ClickCard) || Awaits(clicked, ScriptedActionType.TapCard);

    /// <summary>The card that an entry names as its actor or as its target.</summary>
    public CardScript? GetActingCard(ScriptedActionData entry, bool acting)
    {
        var (place, named) = acting
            ? (entry.ActingUnitType, entry.ActingUnit)
            : (entry.TargetUnitType, entry.TargetUnit);
        // The left and not-left places find the same troop as PlayerMinion; the side matters only
        // when a slot is tested. An unlisted place gives null without an error.
        return place switch
        {
            ScriptedActionUnit.PlayerWarlord => battle.Player.Warlord,
            ScriptedActionUnit.AiWarlord => battle.Enemy.Warlord,
            ScriptedActionUnit.PlayerMinion
            or ScriptedActionUnit.PlayerMinionLeft
            or ScriptedActionUnit.PlayerMinionNotLeft => GetChosenCard(TroopsOf(battle.Player), named),
            ScriptedActionUnit.EnemyMinion => GetChosenCard(TroopsOf(battle.Enemy), named),
            ScriptedActionUnit.PlayerCardInHand => GetChosenCard(battle.Player.Hand.CurrentHand, named),
            ScriptedActionUnit.EnemyCardInHand => GetChosenCard(battle.Enemy.Hand.CurrentHand, named),
            _ => null,
        };
    }

    /// <summary>A side's troops and remnants on the board.</summary>
    public List<CardScript> TroopsOf(BattleSide side) =>
        battle.UnitsInPlay.FindAll(unit =>
            unit.Side == side && unit.IsInPlay() && unit.RawCardData.CardType == CardTypeOptions.Minion
        );

    /// <summary>The first card with the named definition, or else the first card.</summary>
    public CardScript? GetChosenCard(IReadOnlyList<CardScript> cards, RawCardScript? named)
    {
        // Null comes back only for an empty list. A named card that is absent falls back to the
        // first card, without an error.
        if (cards.Count == 0)
            battle.Log.Error("No availableUnits");
        return cards.FirstOrDefault(card => card.RawCardData.UniqueId == named?.UniqueId)
            ?? (cards.Count > 0 ? cards[0] : null);
    }

    /// <summary>Plays a step that needs no player. Its moves enter as commands, like anybody's.</summary>
    public void ExecuteAction(ScriptedAction step)
    {
        // Only the first entry is played; a step without entries does nothing and shows nothing.
        if (step.ScriptedActionData is not [var entry, ..])
            return;
        // May be null, as for a line of chat with no acting unit. Drawing and resolving do not
        // need it: the one picks a side from the entry, the other uses the named definition
        // itself.
        var card = GetActingCard(entry, acting: true);
        if (entry.ActionType == ScriptedActionType.DrawCard)
            PlainAction.AddDrawCard(
                battle.Side(entry.ActingUnitType == ScriptedActionUnit.PlayerWarlord),
                ActionPriority.Instant
            );
        else if (entry.ActionType == ScriptedActionType.ResolveCard)
            entry.ActingUnit?.TriggerEnchantment(battle, battle.Enemy.Warlord, null, false);
        else if (card is not null)
            Move(entry, card);
        // Reached whatever the entry's type, so steps that move nothing are still shown.
        battle.Show(new ScriptStepPlayed(step, card));
    }

    /// <summary>Asks the player for a step.</summary>
    public void ShowPlayerActionAnim(ScriptedAction step)
    {
        if (step.ScriptedActionData is not [var entry, ..])
        {
            battle.Log.Warning("Trying to ShowPlayerActionAnim but scriptedActionData is missing");
            return;
        }
        var card = GetActingCard(entry, acting: true);
        // Ending the turn is the one request that needs no acting card.
        if (card is null && entry.ActionType != ScriptedActionType.EndTurn)
        {
            battle.Log.Error("Missing acting card, can't show anim");
            return;
        }
        if (entry.ActionType == ScriptedActionType.TapCard)
            battle.Player.Warlord.ShowWarlordActiveAbilityForTutorial();
        battle.Show(new PlayerStepAsked(step, card, GetActingCard(entry, acting: false)));
    }

    private void Move(ScriptedActionData entry, CardScript card)
    {
        // Looked up before the type is known, so even a change of attack type resolves its target.
        // Null is passed on as no target.
        var target = GetActingCard(entry, acting: false);
        switch (entry.ActionType)
        {
            case ScriptedActionType.PlayCard:
                Give(Command.PlayCard(card, target, Command.NextSlotFor(card)));
                break;
            // The blow takes the card's attack type at that moment, so a step that changes the
            // type has to come before the attack.
            case ScriptedActionType.Attack or ScriptedActionType.AttackFreeMode:
                Give(Command.Attack(card, target, card.CurrentAttackType));
                break;
            case ScriptedActionType.ActiveAbility:
                Give(Command.UseAbility(card, target));
                break;
            // Both changes of type act on the card directly instead of going through Give.
            case ScriptedActionType.ChangeToRanged:
                card.ChangeAttackType(AttackTypes.Ranged);
                break;
            case ScriptedActionType.ChangeToMelee:
                card.ChangeAttackType(AttackTypes.Melee);
                break;
        }

        void Give(PlayerAction command) => battle.Door.Submit(command, card.Side, CommandSource.Script);
    }

    /// <summary>
    /// An entry whose acting card cannot be found accepts the card asked about, so one with the
    /// place None fits every card.
    /// </summary>
    private bool Awaits(CardScript card, ScriptedActionType type) =>
        AwaitedEntries.Any(entry => entry.ActionType == type && (GetActingCard(entry, acting: true) ?? card) == card);
}
