namespace Skarnveil.Rules.Battle;

/// <summary>
/// Sets out a board that no play led to, for the harnesses that test a battle from outside the rules and for the
/// gallery's pictures. Nothing that ships may call it: the build of the client, the server and the program refuses it.
/// </summary>
public static class BattleStaging
{
    /// <summary>
    /// Stands a new unit of the definition in a side's row without its being played: nothing reacts to its arrival. A
    /// ready unit may act at once and counts as having stood there from the start; one that is not ready has only just
    /// arrived.
    /// </summary>
    public static CardScript StandUnit(BattleSide side, RawCardScript definition, int slot, bool ready)
    {
        var battle = side.Battle;
        var unit = battle.BattleCards.CreateCard(definition, side);
        side.Row.InsertMinion(unit, slot);
        unit.MinionPlayedIntoField(battle.UnitInPlayCounter++, keepStatus: ready);
        if (ready)
            unit.PlayedIntoFieldTurnCounter = 0;
        battle.EnterPlay(unit);
        return unit;
    }

    /// <summary>Puts a new card of the definition into the side's hand, or into its cemetery when the hand is full.</summary>
    public static CardScript GiveCard(BattleSide side, RawCardScript definition)
    {
        var card = side.Battle.BattleCards.CreateCard(definition, side);
        side.Hand.AddCardNotDrawnToHand(card);
        return card;
    }

    /// <summary>Puts the side's hand under its deck in the hand's order, so that a staged battle begins with empty hands.</summary>
    public static void ReturnHandToDeck(BattleSide side)
    {
        var (hand, deck) = (side.Hand.CurrentHand, side.Deck);
        foreach (var card in hand)
            BattleCardManager.AddCardToDeck(card, deck.Items, deck.Count);
        hand.Clear();
        side.Battle.Listeners.Forget();
    }

    /// <summary>Gives the side this much energy, all of it unused, and nothing in its other pools.</summary>
    public static void ResetEnergy(BattleSide side, int energy) => side.Energy.ResetMana(energy);

    /// <summary>Adds unused energy beyond what the side's pool holds.</summary>
    public static void AddUnusedEnergy(BattleSide side, int energy) => side.Energy.RefillCustomMana(energy);

    /// <summary>Sets the energy that the side keeps for its next turn.</summary>
    public static void SetSavedEnergy(BattleSide side, int energy) => side.Energy.SetSavedMana(energy);

    /// <summary>Moves the battle to a stage without the steps that lead there.</summary>
    public static void SetStage(BattleManager battle, BattleStage stage) => battle.BattleStage = stage;

    /// <summary>Takes every card out of the side's deck, so that its next draw is from an empty one.</summary>
    public static void EmptyDeck(BattleSide side) => side.Deck.Clear();

    /// <summary>Makes a card one of another definition, with that definition's traits, as though it were dealt so.</summary>
    public static void Redefine(CardScript card, RawCardScript definition)
    {
        card.SetRawCardData(definition);
        card.SetBaseCardTraits();
    }

    /// <summary>Gives a card a trait of the value, with no cue, as though its definition held it.</summary>
    public static void GiveTrait(CardScript card, DefinedTrait trait, int value = 0) =>
        card.AddTraitSilently(trait, defaultIntValue: value);

    /// <summary>Takes a trait from a card, as an effect that ends it would.</summary>
    public static void TakeTrait(CardScript card, DefinedTrait trait) => card.RemoveTrait(trait);

    /// <summary>Leaves a unit in play as a remnant, as though it had fallen.</summary>
    public static void MakeRemnant(CardScript unit) => unit.TransformIntoRemnant();

    /// <summary>Queues a hit on each of the targets, which resolves with its cues as the battle runs.</summary>
    public static void QueueDamage(
        BattleManager battle,
        DamageInfo damage,
        IEnumerable<CardScript> targets,
        ActionOptions options
    ) => DamageAction.DealMultiDamage(battle, damage, targets, options);

    /// <summary>Queues a card's change into another definition.</summary>
    public static void QueueTransform(
        BattleManager battle,
        CardScript card,
        RawCardScript into,
        ActionOptions options
    ) => TransformAction.AddTransformCard(battle, card, into, options);

    /// <summary>Queues a unit's fall into a remnant that rises again once its time comes.</summary>
    public static void QueueRemnant(BattleManager battle, CardScript unit, ActionOptions options) =>
        RemnantAction.AddTransformFromRemnant(battle, unit, waitToTransform: true, options);
}
