namespace Skarnveil.Rules.Battle.Sides;

/// <summary>How the side begins: its deck, its energy, its warlord's life and the hand that a scripted stage deals.</summary>
public sealed partial class BattleSide
{
    internal int GetStartingMana() =>
        IsPlayer == battle.Turn.PlayerGoesFirst
            ? battle.MatchData.GameplayData.StartingMana
            : battle.MatchData.GameplayData.StartingManaSecond;

    /// <summary>The cards that a scripted stage puts into a side's opening hand.</summary>
    internal IReadOnlyList<RawCardScript> GetInitialHandsCards() =>
        (IsPlayer ? battle.Stage?.PlayerStartingTroopsInHand : battle.Stage?.EnemyStartingTroopsInHand) ?? [];

    /// <summary>Registers the warlord, fills the deck, sets the energy and places the troops that the warlord begins with.</summary>
    internal void SetupDeckAndInitialTroops()
    {
        var warlord = Warlord;
        battle.SetUnitOrderInPlay(warlord);
        FillDeck(battle.BattleCards);
        var scriptedHand = GetInitialHandsCards();
        // Outside a tutorial the mulligan deals these cards.
        for (var draw = 0; draw < scriptedHand.Count && battle.MatchData.IsTutorialMatch(); draw++)
            PlainAction.AddDrawCard(this, battle.GlobalVars.InstantPriority);
        SetupInitialMana();
        foreach (var troop in warlord.RawCardData.StartingTroopsInPlay)
            battle.CreateStartingTroop(troop, this);
    }

    /// <summary>Makes the side's deck from its library, shuffled where the match shuffles, with a scripted hand on top.</summary>
    private void FillDeck(BattleCardManager cards)
    {
        cards.CreateDeck(BattleData.ShuffledCardLibrary, this);
        if (battle.MatchData.PlayedType.ShouldShuffleDeck())
            ShuffleDeck(checkStratagem: true);
        foreach (var definition in GetInitialHandsCards())
            BattleCardManager.AddCardToDeck(cards.CreateCard(definition, this), Deck.Items, 0);
    }

    private void SetupInitialMana()
    {
        var warlord = Warlord;
        var definition = warlord.RawCardData;
        var energy = GetStartingMana() + definition.InitialManaModifier;
        if (battle.Stage is { } stage)
        {
            energy += IsPlayer ? stage.StartingPlayerMana : stage.StartingEnemyMana;
            warlord.GetInitialDamage(IsPlayer ? stage.StartingPlayerDamage : stage.StartingEnemyDamage);
        }
        Energy.ResetMana(
            energy,
            definition.InitialPlasmaModifier,
            definition.InitialPsychicModifier,
            definition.InitialEchoStoneModifier
        );
    }

    internal void SetupWarlordLife()
    {
        var (match, warlord) = (battle.MatchData, Warlord);
        if (match.GameplayData.WarlordLifeChange != 0)
            warlord.ForceChangeMaxHealth(warlord.CurrentMaxHealth + match.GameplayData.WarlordLifeChange);
        if (
            battle.MatchData.ShouldActivatInitialEnchantments()
            && (IsPlayer ? match.PlayerMaxLife : match.EnemyMaxLife) is not 0 and var forced
        )
            warlord.ForceChangeMaxHealth(forced);
    }
}
