namespace Skarnveil.Rules.Battle.Sides;

/// <summary>The kind of energy that a cost is paid in.</summary>
public enum ManaType
{
    Normal = 0,
    EchoStone = 5,
}

/// <summary>One side's warlord and its pools of energy.</summary>
public sealed class PlayerManager(BattleSide side)
{
    public CardScript heroCard
    {
        get => field ?? throw new InvalidOperationException("The board has not been set up");
        private set;
    }

    /// <summary>The energy slots: what a refill restores.</summary>
    public int totalMana { get; private set; }

    /// <summary>Saved energy can lift this above <see cref="totalMana"/> for a turn.</summary>
    public int unusedMana { get; private set; }
    public int untilEndOfTurnMana { get; private set; }
    public int psychicMana { get; private set; }
    public int plasmaMana { get; private set; }
    public int echoStoneMana { get; private set; }
    public int faithMana { get; private set; }
    public int questPoints { get; private set; }

    /// <summary>Added at the start of the side's next turn.</summary>
    public int savedMana { get; private set; }

    public int QuestThreshold =>
        side.Battle.matchData.GameplayData.alternativeTraitLogic
            ? side.Battle.scenarioVariables.questPointsForTriggerAlt
            : side.Battle.scenarioVariables.questPointsForTrigger;

    /// <summary>The opponent's energy would give away the cost of a unit in ambush, so a screen must not show it.</summary>
    public bool IsEnergyHidden => !side.IsPlayer && side.Row.AreMinionsWithAmbush();

    internal void SetupFullHero(CardScript card)
    {
        heroCard = card;
        card.SetAsUnitInPlay();
    }

    internal void ResetMana(int initialMana, int initialPlasma = 0, int initialPsychic = 0, int initialEchoStone = 0) =>
        (totalMana, unusedMana, plasmaMana, psychicMana, echoStoneMana) = (
            initialMana,
            initialMana,
            initialPlasma,
            initialPsychic,
            initialEchoStone
        );

    public int GetUnusedMana() => unusedMana;

    internal int GetTotalMana() => totalMana;

    internal int GetCurrentEchoStone() => echoStoneMana;

    internal int GetCurrentFaith() => faithMana;

    /// <summary>The upkeep that the side pays at the start of its turn.</summary>
    internal int GetCurrentMaintenance() => side.SideInPlaySum(static unit => unit.CurrentMaintenance, inclHero: true);

    internal bool HasEnoughMana(int manaRequired, bool psychic = false, bool plasma = false, bool echoStone = false) =>
        (
            psychic ? psychicMana
            : plasma ? plasmaMana
            : echoStone ? echoStoneMana
            : unusedMana
        ) >= manaRequired;

    internal void UseMana(int manaUsed, ManaType manaType = ManaType.Normal)
    {
        if (manaType == ManaType.EchoStone)
            UseEchoStoneEnergy(manaUsed);
        else
            UseNormalEnergy(manaUsed);
    }

    /// <summary>Spending more than there is, as an upkeep may, empties the pool.</summary>
    internal void UseNormalEnergy(int manaUsed)
    {
        unusedMana = Math.Max(0, unusedMana - manaUsed);
        if (unusedMana > 0 || manaUsed <= 0)
            return;
        heroCard.TriggerSpentAllMana(heroCard);
        side.Opponent.Warlord.TriggerSpentAllMana(heroCard);
    }

    internal void UseEchoStoneEnergy(int manaUsed) => echoStoneMana = Math.Max(0, echoStoneMana - manaUsed);

    internal void AddNewMana(bool filledMana, bool untilEndOfTurn)
    {
        totalMana++;
        if (untilEndOfTurn)
            untilEndOfTurnMana++;
        if (filledMana)
            RefillOneMana();
    }

    internal void RefillMana() => unusedMana = totalMana;

    internal void RefillCustomMana(int manaToRefill) => unusedMana += manaToRefill;

    internal void RefillOneMana()
    {
        if (unusedMana < totalMana)
            unusedMana++;
    }

    internal void DestroyManaSlot()
    {
        if (totalMana > 0)
            RemoveSlots(1);
    }

    /// <summary>One step of a buff to ordinary energy: a buff of three is three of these, in its direction.</summary>
    internal void ChangeOneEnergy(ManaBuff buff)
    {
        var gains = buff.manaAmount > 0;
        if (buff.createMana && gains)
            AddNewMana(buff.refillMana, buff.untilEndOfTurn);
        else if (buff.createMana)
            DestroyManaSlot();
        else if (buff.refillMana && gains)
            RefillOneMana();
        else if (buff.refillMana)
            UseMana(1);
    }

    internal void AddEchoStoneMana(int newMana) => echoStoneMana += newMana;

    internal void AddFaithMana(int newMana) => faithMana += newMana;

    /// <summary>One addition triggers the quest at most once; the rest is kept.</summary>
    internal void AddQuestPoints(int newMana)
    {
        questPoints += newMana;
        side.Battle.Show(new QuestPointsGained(side.IsPlayer, questPoints, QuestThreshold));
        if (questPoints < QuestThreshold)
            return;
        questPoints -= QuestThreshold;
        heroCard.QuestResolved(heroCard);
    }

    internal void SetSavedMana(int value) => savedMana = value;

    /// <summary>Refills and grows the side's energy, pays its upkeep, and then adds what it had saved.</summary>
    internal void TurnStart()
    {
        RefillMana();
        for (var slot = 0; slot < side.Battle.matchData.GameplayData.manaPerTurn; slot++)
            AddNewMana(filledMana: true, untilEndOfTurn: false);
        UseNormalEnergy(GetCurrentMaintenance());
        if (savedMana <= 0)
            return;
        RefillCustomMana(savedMana);
        savedMana = 0;
    }

    /// <summary>Takes back the slots that were granted for this turn only.</summary>
    internal void OnTurnEnd()
    {
        RemoveSlots(untilEndOfTurnMana);
        untilEndOfTurnMana = 0;
    }

    private void RemoveSlots(int count)
    {
        totalMana = Math.Max(0, totalMana - count);
        unusedMana = Math.Min(unusedMana, totalMana);
    }
}
