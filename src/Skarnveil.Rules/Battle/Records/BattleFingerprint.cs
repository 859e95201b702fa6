using System.Globalization;
using System.Text;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>
/// The state of a battle as lines of text that read the same on both devices and in a replay: sides are called
/// "first" and "second", and whatever only one device knows is left out.
/// </summary>
public static class BattleFingerprint
{
    extension(BattleManager battle)
    {
        public string GetFingerprint()
        {
            var text = new StringBuilder();
            text.Line(
                $"numbers {battle.matchData.randomNumbersIndex} stage {battle.battleStage} turn {battle.Turn.turnCounter} overtime {battle.Turn.IsOvertime}"
            );
            text.Line(
                $"played {battle.Turn.thisTurnCardsPlayedCounter} entered {battle.unitInPlayCounter} enchantments {battle.enchatmentsUsed}"
            );
            text.Line(
                $"chosen {battle.cardChosenInSelection?.uniqueId} mark {battle.lastMarkOfDusk?.uniqueId} targets {Ids(battle.previousAbilityTargets)}"
            );
            text.Line(
                $"board {Ids(battle.unitsInPlay)} cemetery {Ids(battle.cemeteryManager.cemeteryCardList)} log {battle.cemeteryManager.newCemeteryActionList.Count}"
            );
            var (turn, queues) = (battle.Turn, battle.Queues);
            text.Line($"on {battle.NameOf(turn.OnTurn)}");
            text.Line(
                $"queued {Actions(queues.Player)} {Actions(queues.Instant)} {Actions(queues.Interrupt)} {Actions(queues.DelayedInstant)}"
            );
            foreach (var side in battle.Turn.SidesInTurnOrder)
                battle.DescribeSide(text, side);
            foreach (var card in battle.battleCards.GetAllCardsInGame())
                battle.DescribeCard(text, card);
            return text.ToString();
        }

        private string NameOf(BattleSide side) => battle.NameOf(side.IsPlayer);

        private string NameOf(bool isPlayer) => isPlayer == battle.Turn.playerGoesFirst ? "first" : "second";

        /// <summary>
        /// The side whose turns time the effect. Only the effects that last until a turn begins are timed by it: the
        /// others leave it unset, which each device would read as its opponent.
        /// </summary>
        private string SourceOf(CardEffect effect) =>
            effect.untilPlayerTurnStart || effect.untilEnemyTurnStart || effect.untilFollowingPlayerTurnStart
                ? battle.NameOf(effect.originalIsPlayer)
                : "";

        private string Describe(CardEffect effect) =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{effect.buffType} {effect.trait} {effect.traitValue} {effect.meleeAttackChange}/{effect.rangeAttackChange}/{effect.healthChange}/{effect.armourChange}/{effect.costChange} {effect.enchantment?.uniqueId} from {effect.enchantingCard}"
                    + $" {effect.effectName} lasts {effect.untilEndOfTurn} {effect.untilPlayerTurnStart} {effect.untilEnemyTurnStart} {effect.untilFollowingPlayerTurnStart} {effect.untilNextAttack} {effect.permanentBuff} {effect.doNotStack}"
                    + $" extrinsic {effect.extrinsic} {effect.extrinsicVariable} race {effect.newRace} values {effect.meleeAttackValueOptions} {effect.rangeAttackValueOptions} {effect.armourValueOptions} {effect.healthValueOptions} {effect.costValueOptions} {effect.randomValueChange}"
                    + $" kinds {effect.markOfDuskType} {effect.hollowVesselType} {effect.mutationType} {effect.secretBuff} {effect.questBuff} {effect.isHandBuff} enchantment {effect.usedEnchantment} {effect.baseEnchantmentCard?.uniqueId} {effect.enchantmentCardId} of {battle.SourceOf(effect)}"
            );

        private void DescribeSide(StringBuilder text, BattleSide of)
        {
            var (side, energy, row, hand) = (battle.NameOf(of), of.Energy, of.Row, of.Hand);
            var stats = of.Stats;
            text.Line(
                $"{side} energy {energy.unusedMana}/{energy.totalMana} temporary {energy.untilEndOfTurnMana} saved {energy.savedMana}"
            );
            text.Line(
                $"{side} pools {energy.psychicMana} {energy.plasmaMana} {energy.echoStoneMana} {energy.faithMana} {energy.questPoints}"
            );
            text.Line($"{side} fatigue {of.Fatigue} played {of.PlayedCardThisTurn} {of.PlayedTroopThisTurn}");
            text.Line($"{side} stats {stats.enemyTroopsDied} {stats.tacticsPlayed} {stats.damageDone}");
            var (skulls, health) = battle.battleScoreManager.Against(of);
            text.Line($"{side} warlord {of.Warlord.uniqueInGameID} skulls {skulls} at {health}");
            text.Line($"{side} mulligan {Ids(hand.currentMulligan)} environment {of.EnvironmentCard}");
            text.Line(
                $"{side} left {Ids(row.leftMinions)} of {row.LeftOccupation} right {Ids(row.rightMinions)} of {row.RightOccupation} gap {row.HasGap}"
            );
            text.Line($"{side} hand {Ids(hand.currentHand)} deck {Ids(of.Deck)}");
            foreach (var effect in hand.activeEffects)
                text.Line(
                    $"{side} hand effect {battle.Describe(effect.cardEffect)} uses {effect.numberOfUses} {effect.limitedUses} for {effect.playersAffected} {effect.targetCriteria}"
                );
        }

        private void DescribeCard(StringBuilder text, CardScript card)
        {
            text.Line(
                $"{card} {battle.NameOf(card.Side)} {card.cardState} cost {card.CurrentCost} drawn {card.turnDrawn} played {card.turnPlayed} trap {card.armedTrap}"
            );
            text.Line(
                $"{card} made {card.createdBy?.uniqueInGameID} {card.createdInInitialDeck} {card.CardTier} {card.mulliganOption} companion {card.isCompanion} conduit {card.conduitCard?.uniqueInGameID}"
            );
            text.Line(
                $"{card} ability {card.hasActiveAbility} {card.hasChangedActiveAbility} {card.activeAbilityRef?.uniqueId} checks {card.shouldCheckIfIsInCemetery} {card.ShouldBecomeInvulnerableWithLowLife} life {card.newMaxHealth}"
            );
            text.Line(
                $"{card} landed {card.playedIntoFieldTurnCounter} died {card.turnDied} pack {card.lastPackTroops} capsule attack {card.currentCapsuleAttack} pinflare {card.removePinflareAtEndOfTurn} leaving {card.isLeavingRemnant}"
            );
            foreach (var effect in card.activeEffects)
                text.Line($"{card} effect {battle.Describe(effect)}");
            if (card.IsInDeck() || card.IsInCemetery())
                return;
            text.Line(
                $"{card} health {card.currentHealth}/{card.currentMaxHealth} attack {card.CurrentMeleeAttack}/{card.CurrentRangeAttack} {card.currentAttackType} armour {card.currentArmourValue} capsule {card.currentCapsuleHealth}"
            );
            text.Line(
                $"{card} order {card.orderInPlay} acted {card.attacksThisTurn} {card.usedActiveAbility} ready {card.canAct} {card.canAttack} sick {card.summonSickness} loaded {card.activeAbilityLoaded}"
            );
            text.Line(
                $"{card} flags {card.isRemnant} {card.isPraying} {card.triggeredAbility} {card.stunnedAtStartOfTurn} {card.blindedAtStartOfTurn} {card.alreadyTriggeredBacklash}"
            );
            text.Line(
                $"{card} counters {card.questCounter} {card.tideCounter} {card.companionCounter} {card.skullGrantedToOpponent} pending {card.pendingDamage.Count} {card.pendingHealing.Count}"
            );
            text.Line(
                $"{card} traits {string.Join(',', card.CurrentTraits)} enchantments {card.activeEnchantments.Count} remembers {Ids(card.referencedCards)}"
            );
        }
    }

    private static void Line(this StringBuilder text, FormattableString line) =>
        text.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static string Ids(IEnumerable<CardScript> cards) =>
        $"[{string.Join(',', cards.Select(card => card.uniqueInGameID))}]";

    private static string Actions(ActionLine line) =>
        $"[{string.Join(',', line.Select(action => $"{action.actionType}:{action.actingCard?.uniqueInGameID}>{action.targetCard?.uniqueInGameID}"))}]";
}
