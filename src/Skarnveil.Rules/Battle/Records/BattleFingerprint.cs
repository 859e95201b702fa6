/*
 * Writes the state of a battle as text that can be compared with the text made elsewhere for the
 * same battle. GetFingerprint appends lines for the battle as a whole, then hands the same
 * StringBuilder to DescribeSide for the sides in turn order and to DescribeCard for the cards in
 * the game. NameOf turns the local view of player and enemy into names that both devices share,
 * and Line fixes culture and line ending. Wording, order of lines and order within lists are all
 * part of the result, so changing any of them makes texts differ from those made before.
 */
using System.Globalization;
using System.Text;
using Skarnveil.Core.Json;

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
                $"numbers {battle.MatchData.RandomNumbersIndex} stage {battle.BattleStage} turn {battle.Turn.TurnCounter} overtime {battle.Turn.IsOvertime}"
            );
            text.Line(
                $"played {battle.Turn.ThisTurnCardsPlayedCounter} entered {battle.UnitInPlayCounter} enchantments {battle.EnchantmentsUsed}"
            );
            // An absent card leaves nothing between the labels: with no choice, no mark and no
            // targets the line reads "chosen  mark  targets []".
            text.Line(
                $"chosen {battle.CardChosenInSelection?.UniqueId} mark {battle.LastMarkOfDusk?.UniqueId} targets {Ids(battle.PreviousAbilityTargets)}"
            );
            // Board and cemetery are written card by card in list order, but the log only by its
            // length, so two logs of equal length with different entries read the same here.
            text.Line(
                $"board {Ids(battle.UnitsInPlay)} cemetery {Ids(battle.CemeteryManager.CemeteryCardList)} log {battle.CemeteryManager.NewCemeteryActionList.Count}"
            );
            var (turn, queues) = (battle.Turn, battle.Queues);
            text.Line($"on {battle.NameOf(turn.OnTurn)}");
            text.Line(
                $"queued {Actions(queues, queues.Player)} {Actions(queues, queues.Instant)} {Actions(queues, queues.Interrupt)} {Actions(queues, queues.DelayedInstant)}"
            );
            // Turn order gives both devices the same sequence; starting with the local player
            // would put the two blocks the other way round on the opponent's device.
            foreach (var side in battle.Turn.SidesInTurnOrder)
                battle.DescribeSide(text, side);
            // The cards are not sorted here, so the order in which GetAllCardsInGame yields them
            // shows in the text as well as their state.
            foreach (var card in battle.BattleCards.GetAllCardsInGame())
                battle.DescribeCard(text, card);
            return text.ToString();
        }

        private string NameOf(BattleSide side) => battle.NameOf(side.IsPlayer);

        // Comparing the two flags cancels out whose device this is. For the side that begins, its
        // own device has true == true and the opponent's has false == false, so both write
        // "first"; for the other side the flags differ on both devices, which gives "second".
        private string NameOf(bool isPlayer) => isPlayer == battle.Turn.PlayerGoesFirst ? "first" : "second";

        /// <summary>
        /// The side whose turns time the effect. Only the effects that last until a turn begins are timed by it: the
        /// others leave it unset, which each device would read as its opponent.
        /// </summary>
        private string SourceOf(CardEffect effect) =>
            effect.UntilPlayerTurnStart || effect.UntilEnemyTurnStart || effect.UntilFollowingPlayerTurnStart
                ? battle.NameOf(effect.OriginalIsPlayer)
                : "";

        // The culture is set here because the result is already a plain string when it reaches
        // Line, which can then no longer influence how its numbers were formatted. An effect
        // without an enchantment, or one that SourceOf does not time, leaves its place empty while
        // the labels stay.
        private string Describe(CardEffect effect) =>
            string.Create(
                CultureInfo.InvariantCulture,
                $"{EnumNames.Of(effect.BuffType)} {EnumNames.Of(effect.Trait)} {effect.TraitValue} {effect.MeleeAttackChange}/{effect.RangeAttackChange}/{effect.HealthChange}/{effect.ArmourChange}/{effect.CostChange} {effect.Enchantment?.UniqueId} from {effect.EnchantingCard}"
                    + $" {effect.EffectName} lasts {effect.UntilEndOfTurn} {effect.UntilPlayerTurnStart} {effect.UntilEnemyTurnStart} {effect.UntilFollowingPlayerTurnStart} {effect.UntilNextAttack} {effect.PermanentBuff} {effect.DoNotStack}"
                    + $" extrinsic {effect.Extrinsic} {effect.ExtrinsicVariable} race {EnumNames.Of(effect.NewRace)} values {effect.MeleeAttackValueOptions} {effect.RangeAttackValueOptions} {effect.ArmourValueOptions} {effect.HealthValueOptions} {effect.CostValueOptions} {effect.RandomValueChange}"
                    + $" kinds {EnumNames.Of(effect.MarkOfDuskType)} {EnumNames.Of(effect.HollowVesselType)} {EnumNames.Of(effect.MutationType)} {effect.SecretBuff} {effect.QuestBuff} {effect.IsHandBuff} enchantment {effect.UsedEnchantment} {effect.BaseEnchantmentCard?.UniqueId} {effect.EnchantmentCardId} of {battle.SourceOf(effect)}"
            );

        private void DescribeSide(StringBuilder text, BattleSide of)
        {
            // The shared name opens each line written for the side, so a differing line tells on
            // its own which side it belongs to.
            var (side, energy, row, hand) = (battle.NameOf(of), of.Energy, of.Row, of.Hand);
            var stats = of.Stats;
            text.Line(
                $"{side} energy {energy.UnusedMana}/{energy.TotalMana} temporary {energy.UntilEndOfTurnMana} saved {energy.SavedMana}"
            );
            text.Line(
                $"{side} pools {energy.PsychicMana} {energy.PlasmaMana} {energy.EchoStoneMana} {energy.FaithMana} {energy.QuestPoints}"
            );
            text.Line($"{side} fatigue {of.Fatigue} played {of.PlayedCardThisTurn} {of.PlayedTroopThisTurn}");
            text.Line($"{side} stats {stats.EnemyTroopsDied} {stats.TacticsPlayed} {stats.DamageDone}");
            var (skulls, health) = battle.BattleScoreManager.Against(of);
            text.Line($"{side} warlord {of.Warlord.UniqueInGameID} skulls {skulls} at {health}");
            text.Line($"{side} mulligan {Ids(hand.CurrentMulligan)} environment {of.EnvironmentCard}");
            // The ids on each flank come in list order, so the same units standing in another
            // order give another line; the occupation is written beside them and can differ even
            // where the ids agree.
            text.Line(
                $"{side} left {Ids(row.LeftMinions)} of {row.LeftOccupation} right {Ids(row.RightMinions)} of {row.RightOccupation} gap {row.HasGap}"
            );
            // Hand and deck keep their order too: a deck with the same cards shuffled differently
            // gives a different fingerprint, before any of them is drawn.
            text.Line($"{side} hand {Ids(hand.CurrentHand)} deck {Ids(of.Deck)}");
            // The effect goes through the Describe that takes the battle, as it may need a side's
            // name, and its criteria through the static one, which reads only their own values.
            foreach (var effect in hand.ActiveEffects)
                text.Line(
                    $"{side} hand effect {battle.Describe(effect.CardEffect)} uses {effect.NumberOfUses} {effect.LimitedUses} for {effect.PlayersAffected} {Describe(effect.TargetCriteria)}"
                );
        }

        // The lines open with the card's own ToString, which makes that text part of the
        // fingerprint. Identity, cost, origin, ability and active effects are written for a card
        // in any place; what follows the early return is only for cards outside deck and cemetery.
        private void DescribeCard(StringBuilder text, CardScript card)
        {
            text.Line(
                $"{card} {battle.NameOf(card.Side)} {EnumNames.Of(card.CardState)} cost {card.CurrentCost} drawn {card.TurnDrawn} played {card.TurnPlayed} trap {card.ArmedTrap}"
            );
            text.Line(
                $"{card} made {card.CreatedBy?.UniqueInGameID} {card.CreatedInInitialDeck} {card.CardTier} {EnumNames.Of(card.MulliganOption)} companion {card.IsCompanion} conduit {card.ConduitCard?.UniqueInGameID}"
            );
            text.Line(
                $"{card} ability {card.HasActiveAbility} {card.HasChangedActiveAbility} {card.ActiveAbilityRef?.UniqueId} checks {card.ShouldCheckIfIsInCemetery} {card.ShouldBecomeInvulnerableWithLowLife} life {card.NewMaxHealth}"
            );
            text.Line(
                $"{card} landed {card.PlayedIntoFieldTurnCounter} died {card.TurnDied} pack {card.LastPackTroops} capsule attack {card.CurrentCapsuleAttack} pinflare {card.RemovePinflareAtEndOfTurn} leaving {card.IsLeavingRemnant}"
            );
            foreach (var effect in card.ActiveEffects)
                text.Line($"{card} effect {battle.Describe(effect)}");
            // The effects are written before this return, so a buff on a card still in the deck
            // shows up, whereas a difference in the current health, attack or traits of such a
            // card does not.
            if (card.IsInDeck() || card.IsInCemetery())
                return;
            text.Line(
                $"{card} health {card.CurrentHealth}/{card.CurrentMaxHealth} attack {card.CurrentMeleeAttack}/{card.CurrentRangeAttack} {card.CurrentAttackType} armour {card.CurrentArmourValue} capsule {card.CurrentCapsuleHealth}"
            );
            text.Line(
                $"{card} order {card.OrderInPlay} acted {card.AttacksThisTurn} {card.UsedActiveAbility} ready {card.CanAct} {card.CanAttack} sick {card.SummonSickness} loaded {card.ActiveAbilityLoaded}"
            );
            text.Line(
                $"{card} flags {card.IsRemnant} {card.IsPraying} {card.TriggeredAbility} {card.StunnedAtStartOfTurn} {card.BlindedAtStartOfTurn} {card.AlreadyTriggeredBacklash}"
            );
            // Pending damage and healing are given as the number of entries, not their amounts:
            // one entry of 2 and one entry of 5 both read as 1.
            text.Line(
                $"{card} counters {card.QuestCounter} {card.TideCounter} {card.CompanionCounter} {card.SkullGrantedToOpponent} pending {card.PendingDamage.Count} {card.PendingHealing.Count}"
            );
            text.Line(
                $"{card} traits {string.Join(',', card.CurrentTraits)} enchantments {card.ActiveEnchantments.Count} remembers {Ids(card.ReferencedCards)}"
            );
        }
    }

    /// <summary>
    /// Taking a FormattableString keeps the interpolated text unformatted until here, so minus
    /// signs and decimal marks do not follow the device's culture. The explicit '\n' stands in for
    /// AppendLine, whose line ending depends on the platform.
    /// </summary>
    private static void Line(this StringBuilder text, FormattableString line) =>
        text.Append(line.ToString(CultureInfo.InvariantCulture)).Append('\n');

    /// <summary>
    /// Joins the in-game ids in the order given, such as "[12,7,30]", and gives "[]" for an empty
    /// sequence; the sequence itself must not be null.
    /// </summary>
    private static string Ids(IEnumerable<CardScript> cards) =>
        $"[{string.Join(',', cards.Select(card => card.UniqueInGameID))}]";

    /// <summary>
    /// Writes each queued action as type:acting&gt;target in the order listed. One by card 12
    /// without a target ends in ":12&gt;", and an empty queue gives "[]".
    /// </summary>
    private static string Actions(BattleQueues queues, ActionLine line) =>
        $"[{string.Join(',', queues.Listed(line).Select(action => $"{EnumNames.Of(action.Type)}:{action.Acting?.UniqueInGameID}>{action.Target?.UniqueInGameID}"))}]";

    /// <summary>
    /// The criteria by their values, under the labels that the fingerprint has always written, so that the text
    /// follows no name in the code.
    /// </summary>
    private static string Describe(TargetCriteria c) =>
        "TargetCriteria { "
        + $"targetsAffected = {EnumNames.Of(c.TargetsAffected)}, friendlyUnits = {c.FriendlyUnits}, "
        + $"enemyUnits = {c.EnemyUnits}, includeHero = {c.IncludeHero}, "
        + $"includeMinions = {c.IncludeMinions}, includeSpells = {c.IncludeSpells}, "
        + $"includeWhispers = {c.IncludeWhispers}, includeWeapons = {c.IncludeWeapons}, "
        + $"includeRemnants = {c.IncludeRemnants}, includeHeroParts = {c.IncludeHeroParts}, "
        + $"includeSelf = {c.IncludeSelf}, excludeNotSelf = {c.ExcludeNotSelf}, "
        + $"excludeSimilarCards = {c.ExcludeSimilarCards}, "
        + $"excludeFriendlyHero = {c.ExcludeFriendlyHero}, excludeEnemyHero = {c.ExcludeEnemyHero}, "
        + $"chosenArmy = {c.ChosenArmy}, armyFilter = {c.ArmyFilter}, "
        + $"keywordFilter = {EnumNames.Of(c.KeywordFilter)}, excludeRace = {c.ExcludeRace}, "
        + $"traitsFilter = {EnumNames.Of(c.TraitsFilter)}, excludeTrait = {c.ExcludeTrait}, "
        + $"conditionsFilter = {EnumNames.Of(c.ConditionsFilter)}, excludeCondition = {c.ExcludeCondition}, "
        + $"spellType = {c.SpellType}, attackFilter = {c.AttackFilter}, "
        + $"attackFilterOption = {c.AttackFilterOption}, currentHealthFilter = {c.CurrentHealthFilter}, "
        + $"currentHealthFilterOption = {c.CurrentHealthFilterOption}, "
        + $"manaCostFilter = {c.ManaCostFilter}, manaCostFilterOption = {c.ManaCostFilterOption}, "
        + $"rarityFilter = {c.RarityFilter}, rarityFilterOption = {c.RarityFilterOption}, "
        + $"filterSpecificCards = {c.FilterSpecificCards}, "
        + $"excludeEnchantments = {c.ExcludeEnchantments}, maxTargets = {c.MaxTargets}, "
        + $"targetSelectMethod = {EnumNames.Of(c.TargetSelectMethod)}, "
        + $"selectFromChooseResolution = {c.SelectFromChooseResolution}, IsAny = {c.IsAny}"
        + " }";
}
