namespace Skarnveil.Rules.Battle.Sides;

/// <summary>How the side begins: its deck, its energy, its warlord's life and the hand that a scripted stage deals.</summary>
public sealed partial class BattleSide
{
    internal int GetStartingMana() =>
        IsPlayer == battle.Turn.playerGoesFirst
            ? battle.matchData.GameplayData.startingMana
            : battle.matchData.GameplayData.startingManaSecond;

    /// <summary>The cards that a scripted stage puts into a side's opening hand.</summary>
    internal IReadOnlyList<RawCardScript> GetInitialHandsCards() =>
        (IsPlayer ? battle.Stage?.playerStartingTroopsInHand : battle.Stage?.enemyStartingTroopsInHand) ?? [];

    /// <summary>Registers the warlord, fills the deck, sets the energy and places the troops that the warlord begins with.</summary>
    internal void SetupDeckAndInitialTroops()
    {
        var warlord = Warlord;
        battle.SetUnitOrderInPlay(warlord);
        FillDeck(battle.battleCards);
        var scriptedHand = GetInitialHandsCards();
        // Outside a tutorial the mulligan deals these cards.
        for (var draw = 0; draw < scriptedHand.Count && battle.matchData.IsTutorialMatch(); draw++)
            PlainAction.AddDrawCard(this, battle.globalVars.instantPriority);
        SetupInitialMana();
        foreach (var troop in warlord.rawCardData.startingTroopsInPlay)
            battle.CreateStartingTroop(troop, this);
    }

    /// <summary>Makes the side's deck from its library, shuffled where the match shuffles, with a scripted hand on top.</summary>
    private void FillDeck(BattleCardManager cards)
    {
        cards.CreateDeck(BattleData.shuffledCardLibrary, this);
        if (battle.matchData.PlayedType.ShouldShuffleDeck())
            ShuffleDeck(checkStratagem: true);
        foreach (var definition in GetInitialHandsCards())
            BattleCardManager.AddCardToDeck(cards.CreateCard(definition, this), Deck.Items, 0);
    }

    private void SetupInitialMana()
    {
        var warlord = Warlord;
        var definition = warlord.rawCardData;
        var energy = GetStartingMana() + definition.initialManaModifier;
        if (battle.Stage is { } stage)
        {
            energy += IsPlayer ? stage.startingPlayerMana : stage.startingEnemyMana;
            warlord.GetInitialDamage(IsPlayer ? stage.startingPlayerDamage : stage.startingEnemyDamage);
        }
        Energy.ResetMana(
            energy,
            definition.initialPlasmaModifier,
            definition.initialPsychicModifier,
            definition.initialEchoStoneModifier
        );
    }

    internal void SetupWarlordLife()
    {
        var (match, warlord) = (battle.matchData, Warlord);
        if (match.GameplayData.warlordLifeChange != 0)
            warlord.ForceChangeMaxHealth(warlord.currentMaxHealth + match.GameplayData.warlordLifeChange);
        if (
            battle.matchData.ShouldActivatInitialEnchantments()
            && (IsPlayer ? match.playerMaxLife : match.enemyMaxLife) is not 0 and var forced
        )
            warlord.ForceChangeMaxHealth(forced);
    }
}
