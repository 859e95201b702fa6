namespace Skarnveil.Rules.Battle.Resolution;

/// <summary>Resolves the command to play a card from a hand. Nothing changes until the play is sure to happen.</summary>
internal static class PlayResolution
{
    extension(BattleManager battle)
    {
        /// <summary>Checks the play at once, and gives the steps of a unit's or a tactic's play without a sequence of its own around them.</summary>
        internal IEnumerator<Cue> ResolvePlayCardFromHand(PlayAction action)
        {
            var card = action.Actor;
            if (!card.Targeted)
                action.TargetCard = null;
            if (!battle.AcceptsPlay(action, out var tip))
            {
                battle.RefuseCommand(action, tip ?? $"Cancel card {card}");
                return Steps.None;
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

        private IEnumerator<Cue> PlayUnit(PlayAction action)
        {
            var unit = action.Actor;
            var targets = unit.Targeted ? battle.GetTargetsAfterLanding(unit, action.ActionValueUnits) : null;
            if (battle.SettleUnitTarget(action, targets) is { } asking)
                foreach (var cue in asking)
                    yield return cue;
            if (
                targets is { Count: > 0 }
                && !(action.TargetCard is { } target && targets.Contains(target))
                && !battle.IsTakenOnTrust(action)
            )
            {
                battle.RefuseCommand(action, Tips.InvalidTarget);
                yield break;
            }

            var arrival = unit.ShouldTriggerTeleport() ? UnitArrival.Teleported : UnitArrival.FromHand;
            var paysAfterLanding = targets is { Count: > 0 };
            battle.TakeFromHand(action, pay: !paysAfterLanding);
            unit.Side.Row.InsertMinion(unit, action.ActionValueUnits);
            if (battle.IsShown)
                yield return new CardPlayed(unit, action.TargetCard, action.Source);
            battle.Land(unit);
            if (battle.IsShown)
                yield return new UnitLanded(unit, arrival);

            if (!unit.Targeted && (unit.RawCardData.HasDefaultTrait(DefinedTrait.Rally) || unit.CanUseEchoStone()))
                foreach (var cue in battle.ChooseIfNeeded(action))
                    yield return cue;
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

        private IEnumerator<Cue> PlayTactic(PlayAction action)
        {
            var tactic = action.Actor;
            battle.TakeFromHand(action, pay: true);
            if (battle.IsShown)
                yield return new CardPlayed(tactic, action.TargetCard, action.Source);
            foreach (var cue in battle.ChooseIfNeeded(action))
                yield return cue;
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

        private IEnumerator<Cue> ChooseIfNeeded(PlayAction action) =>
            action.Actor.NeedsToChooseFromPool(action.TargetCard) ? battle.ChooseCardMethod(action) : Steps.None;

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
