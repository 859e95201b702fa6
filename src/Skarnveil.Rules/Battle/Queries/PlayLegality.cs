using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Queries;

/// <summary>Whether a hand card may be played, and on what.</summary>
public static class PlayLegality
{
    private static readonly TraitSet Hiding = TraitSet.Of(
        DefinedTrait.Stealth,
        DefinedTrait.Ward,
        DefinedTrait.WardWb,
        DefinedTrait.Camouflage
    );

    extension(BattleManager battle)
    {
        public bool CanPlayCard(CardScript card, bool initiateAction = false, bool actionAlreadyStarted = false) =>
            battle.FindPlayRefusal(card, initiateAction, actionAlreadyStarted) is null;

        /// <summary>With <paramref name="initiateAction"/>, whether a new play may begin on top of what is waiting.</summary>
        public bool CanPlayCard(
            CardScript card,
            out string? tip,
            bool initiateAction = false,
            bool actionAlreadyStarted = false
        ) => Tips.Allows(battle.FindPlayRefusal(card, initiateAction, actionAlreadyStarted), out tip);

        public bool IsValidSpellTarget(CardScript spell, CardScript? target) =>
            target is not null
            && target.IsInPlay()
            && spell.Targeted
            && spell.Side == battle.Turn.OnTurn
            && !battle.TutorialForbids(BattleActionType.PlayCardFromHand, spell, target)
            && (target.Side == spell.Side || !IsHiddenFromSpells(target))
            // What would hide the target from the spell is asked already.
            && spell.RawCardData.IsValidSeenTarget(spell, target);

        internal bool IsThereValidSpellTarget(CardScript spell)
        {
            foreach (var unit in battle.UnitsInPlay)
                if (battle.IsValidSpellTarget(spell, unit))
                    return true;
            return false;
        }

        /// <summary>What a targeted hand card may be played on. A unit that finds nothing is played without a target.</summary>
        internal List<CardScript> GetPlayTargets(CardScript card) =>
            battle.UnitsInPlay.FindAll(unit => battle.IsPlayTarget(card, unit));

        internal bool IsPlayTarget(CardScript card, CardScript unit) =>
            card.IsUnit() ? card.RawCardData.IsValidTarget(card, unit) : battle.IsValidSpellTarget(card, unit);

        internal bool TutorialForbids(BattleActionType type, CardScript card, CardScript? target = null) =>
            battle.TutorialWatches(card) && battle.TutorialRefuses(type, card, target);

        /// <summary>
        /// Whether a tutorial's script may forbid the card anything: the same for all its targets. Compiled where it is
        /// asked, so that a battle without a tutorial answers it with one look at the battle.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal bool TutorialWatches(CardScript card) =>
            battle.IsTutorial && card.IsPlayer && !battle.Runner.IsResolvingScript;

        /// <summary><see cref="TutorialForbids"/> for a card that the tutorial watches.</summary>
        internal bool TutorialRefuses(BattleActionType type, CardScript card, CardScript? target) =>
            !battle.CheckIfPlayerActionPermittedInTutorial(type, card, target, 0);

        private string? FindPlayRefusal(CardScript card, bool initiateAction, bool actionAlreadyStarted) =>
            card.Side.FindPlayRefusalBeforeTargets(card, initiateAction, actionAlreadyStarted)
            ?? (
                !card.IsUnit() && card.Targeted && !battle.IsThereValidSpellTarget(card) ? Tips.NoTargetAvailable : null
            );
    }

    /// <summary>Whether a foe's traits hide it from spells; most units hold none of them, which one test of its trait bits tells.</summary>
    private static bool IsHiddenFromSpells(CardScript target) =>
        TraitBits.MayHoldAny(target, Hiding)
        && (target.HasCurrentTrait(DefinedTrait.Stealth) || target.IsCurrentlyWarded || target.IsCurrentlyCamouflaged);
}

/// <summary>
/// Whether the cards of one side's hand pass <see cref="BattleSide.FindPlayRefusalBeforeTargets"/> as a listing asks,
/// starting no action. What the side's cards share, whether the side may act and whether its row has room, is read once
/// for the whole hand; a card of the other side's, should a hand hold one, is asked in full.
/// </summary>
internal readonly struct HandPlays
{
    private readonly BattleManager battle;
    private readonly BattleSide side;

    public HandPlays(BattleSide side)
    {
        (battle, this.side) = (side.Battle, side);
        MayAct = side.ActionsAllowed && !battle.WaitingForBlockingAction();
        HasRoom = side.Row.IsAvailableSlot(1);
    }

    private bool MayAct { get; }
    private bool HasRoom { get; }

    /// <summary>Whether the card, which costs <paramref name="cost"/> now, may be played before its targets are sought.</summary>
    internal bool MayPlay(CardScript card, int cost) =>
        card.Side != side
            ? card.Side.FindPlayRefusalBeforeTargets(card, false, false) is null
            : MayAct
                && side.Energy.HasEnoughMana(cost, plasma: card.UsesPlasmaEnergy())
                && (HasRoom || !card.IsUnit())
                && !battle.TutorialForbids(BattleActionType.PlayCardFromHand, card);
}
