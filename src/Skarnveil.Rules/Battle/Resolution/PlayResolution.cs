namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the command to play a card from a hand. Nothing changes until the play is sure to happen.</summary>
internal static class PlayResolution
{
    extension(BattleManager battle)
    {
        /// <summary>
        /// Checks the play at once, and gives the steps of a unit's or a tactic's play without a sequence of its own
        /// around them; none where nobody sees the play and nobody is asked to choose, as it is then done at once.
        /// </summary>
        internal IEnumerator<Cue>? ResolvePlayCardFromHand(PlayAction action)
        {
            var card = action.Actor;
            if (!card.Targeted)
                action.TargetCard = null;
            if (!battle.AcceptsPlay(action, out var tip))
            {
                battle.RefuseCommand(action, tip ?? $"Cancel card {card}");
                return null;
            }
            return card.IsUnit() ? battle.PlayUnit(action) : battle.PlayTactic(action);
        }

        private bool AcceptsPlay(PlayAction action, out string? tip)
        {
            var card = action.Actor;
            if (battle.CanPlayCard(card, out tip, actionAlreadyStarted: true))
            {
                if (card.IsUnit() || !card.Targeted || battle.IsValidSpellTarget(card, action.TargetCard))
                    return true;
                tip = Tips.InvalidTarget;
            }
            var isPossible = card.IsUnit()
                ? card.Side.Row.IsAvailableSlot(1)
                : !card.Targeted || action.TargetCard is not null;
            return isPossible && battle.IsTakenOnTrust(action);
        }

        /// <summary>
        /// With no peer to keep in step with, what the computer or a tutorial's script plays goes ahead unchecked. A
        /// replayed command is a player's, and is checked as that player's game checked it: a record is what a server
        /// settles a match by, and a forged one must not play what no honest game could.
        /// </summary>
        private bool IsTakenOnTrust(BattleAction action) =>
            !battle.MatchData.IsNetworkedGame() && action.Source is CommandSource.Computer or CommandSource.Script;

        /// <summary>
        /// Unseen, a unit's play pauses only to ask for its target or for a card from a pool, and most plays ask for
        /// neither: those are done at once, in the order in which the shown steps do them.
        /// </summary>
        private IEnumerator<Cue>? PlayUnit(PlayAction action)
        {
            var unit = action.Actor;
            var targets = unit.Targeted ? battle.GetTargetsAfterLanding(unit, action.ActionValueUnits) : null;
            var asking = battle.SettleUnitTarget(action, targets);
            if (battle.IsShown || asking is not null)
                return battle.PlayUnitShown(action, targets, asking);
            if (!battle.HoldsUnitTarget(action, targets))
                return null;
            var paysAfterLanding = battle.PutUnitDown(action, targets);
            battle.Land(unit);
            if (battle.UnitChoiceIfNeeded(action) is { } choosing)
                return battle.FinishUnitPlayAfter(choosing, action, paysAfterLanding);
            battle.FinishUnitPlay(action, paysAfterLanding);
            return null;
        }

        private IEnumerator<Cue> PlayUnitShown(PlayAction action, List<CardScript>? targets, IEnumerator<Cue>? asking)
        {
            var unit = action.Actor;
            if (asking is not null)
                foreach (var cue in asking)
                    yield return cue;
            if (!battle.HoldsUnitTarget(action, targets))
                yield break;

            var arrival = unit.ShouldTriggerTeleport() ? UnitArrival.Teleported : UnitArrival.FromHand;
            var paysAfterLanding = battle.PutUnitDown(action, targets);
            if (battle.IsShown)
                yield return new CardPlayed(unit, action.TargetCard, action.Source);
            battle.Land(unit);
            if (battle.IsShown)
                yield return new UnitLanded(unit, arrival);

            if (battle.UnitChoiceIfNeeded(action) is { } choosing)
                foreach (var cue in choosing)
                    yield return cue;
            battle.FinishUnitPlay(action, paysAfterLanding);
        }

        /// <summary>Refuses the play where its target is not among those that the unit may aim at once it has landed.</summary>
        private bool HoldsUnitTarget(PlayAction action, List<CardScript>? targets)
        {
            if (
                targets is not { Count: > 0 }
                || (action.TargetCard is { } target && targets.Contains(target))
                || battle.IsTakenOnTrust(action)
            )
                return true;
            battle.RefuseCommand(action, Tips.InvalidTarget);
            return false;
        }

        /// <summary>Takes the unit from the hand into its slot; true where it pays once it has landed, having a target.</summary>
        private bool PutUnitDown(PlayAction action, List<CardScript>? targets)
        {
            var unit = action.Actor;
            var paysAfterLanding = targets is { Count: > 0 };
            battle.TakeFromHand(action, pay: !paysAfterLanding);
            unit.Side.Row.InsertMinion(unit, action.ActionValueUnits);
            return paysAfterLanding;
        }

        /// <summary>The steps of choosing a card from a pool, for a unit that rallies or uses an echo stone; none otherwise.</summary>
        private IEnumerator<Cue>? UnitChoiceIfNeeded(PlayAction action)
        {
            var unit = action.Actor;
            return
                !unit.Targeted
                && (unit.RawCardData.HasDefaultTrait(DefinedTrait.Rally) || unit.CanUseEchoStone())
                && unit.NeedsToChooseFromPool(action.TargetCard)
                ? battle.ChooseCardMethod(action)
                : null;
        }

        private IEnumerator<Cue> FinishUnitPlayAfter(
            IEnumerator<Cue> choosing,
            PlayAction action,
            bool paysAfterLanding
        )
        {
            foreach (var cue in choosing)
                yield return cue;
            battle.FinishUnitPlay(action, paysAfterLanding);
        }

        private void FinishUnitPlay(PlayAction action, bool paysAfterLanding)
        {
            var unit = action.Actor;
            if (paysAfterLanding)
                unit.Side.PayCardCost(unit, action.TargetCard);
            unit.ResolveCardPlayed(unit, action.TargetCard);
            battle.ChallengeLog.LogPlayTroop(action.Side, action.ActingCard);
            battle.CompletePlay(action);
        }

        /// <summary>A target may have to stand next to the unit, so the unit is put in its slot just for the question.</summary>
        private List<CardScript> GetTargetsAfterLanding(CardScript unit, int slot)
        {
            var row = unit.Side.Row;
            row.InsertMinion(unit, slot);
            var targets = battle.GetPlayTargets(unit);
            row.RemoveMinion(unit);
            row.ReassembleMinions();
            return targets;
        }

        /// <summary>
        /// Finds the target that the command left open, by taking the first or else by asking the player; the steps of
        /// asking, or none when it is settled at once, as it is for every unit that the computer plays. A unit that
        /// aims at nothing has no targets at all.
        /// </summary>
        private IEnumerator<Cue>? SettleUnitTarget(PlayAction action, List<CardScript>? targets)
        {
            if (targets is not { Count: > 0 })
                action.TargetCard = null;
            else if (
                action.Source == CommandSource.Computer
                && !(action.TargetCard is { } target && targets.Contains(target))
            )
                action.TargetCard = targets[0];
            else if (action is { Source: CommandSource.Local, TargetCard: null })
            {
                if (battle.Choices is { } choices)
                    return AskForUnitTarget(action, targets, choices);
                action.TargetCard = targets[0];
            }
            return null;
        }

        /// <summary>Unseen, a tactic's play pauses only to ask for a card from a pool; one that asks for none is done at once.</summary>
        private IEnumerator<Cue>? PlayTactic(PlayAction action)
        {
            if (battle.IsShown)
                return battle.PlayTacticShown(action);
            battle.TakeFromHand(action, pay: true);
            if (battle.ChoiceIfNeeded(action) is { } choosing)
                return battle.FinishTacticAfter(choosing, action);
            battle.FinishTactic(action);
            return null;
        }

        private IEnumerator<Cue> PlayTacticShown(PlayAction action)
        {
            var tactic = action.Actor;
            battle.TakeFromHand(action, pay: true);
            if (battle.IsShown)
                yield return new CardPlayed(tactic, action.TargetCard, action.Source);
            if (battle.ChoiceIfNeeded(action) is { } choosing)
                foreach (var cue in choosing)
                    yield return cue;
            battle.FinishTactic(action);
        }

        private IEnumerator<Cue> FinishTacticAfter(IEnumerator<Cue> choosing, PlayAction action)
        {
            foreach (var cue in choosing)
                yield return cue;
            battle.FinishTactic(action);
        }

        private void FinishTactic(PlayAction action)
        {
            var tactic = action.Actor;
            if (action.TargetCard is { } target)
                tactic.TargetedSpellPlayed(tactic, target);
            else
                tactic.NonTargetSpellPlayed();
            battle.ChallengeLog.LogPlayTactic(action.Side, tactic);
            battle.CompletePlay(action);
        }

        private void TakeFromHand(PlayAction action, bool pay)
        {
            var card = action.Actor;
            card.CardState = CardStateOptions.InHandPlaying;
            card.Side.Hand.RemoveCardFromHand(card);
            if (pay)
                card.Side.PayCardCost(card, action.TargetCard);
        }

        private IEnumerator<Cue>? ChoiceIfNeeded(PlayAction action) =>
            action.Actor.NeedsToChooseFromPool(action.TargetCard) ? battle.ChooseCardMethod(action) : null;

        private void CompletePlay(PlayAction action)
        {
            var card = action.Actor;
            card.ProcessTide();
            card.ProcessCompanion();
            battle.CommunicateBattleAction(action);
            battle.Turn.CountCardPlayed();
            card.Side.Hand.CardPlayedWithEffects(card);
            battle.BroadcastCardPlayed(card, action.TargetCard);
            card.Side.NotePlayed(card);
            battle.CemeteryManager.AddPlayCardAction(action);
            action.PlayerManualAction = true;
        }
    }

    private static IEnumerator<Cue> AskForUnitTarget(
        PlayAction action,
        List<CardScript> targets,
        IPlayerChoices choices
    )
    {
        yield return new UnitAwaitsTarget(action.Actor, action.ActionValueUnits);
        var isAnswered = false;
        choices.ChooseUnitTarget(action.Actor, targets, chosen => (action.TargetCard, isAnswered) = (chosen, true));
        yield return Wait.Until(() => isAnswered);
    }
}
