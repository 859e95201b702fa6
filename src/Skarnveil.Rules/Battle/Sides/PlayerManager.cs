using System.Runtime.CompilerServices;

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
    public CardScript HeroCard
    {
        // In line: every closing of an action asks it of both sides, for the warlords' health.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => field ?? throw new InvalidOperationException("The board has not been set up");
        private set;
    }

    /// <summary>The energy slots: what a refill restores.</summary>
    public int TotalMana { get; private set; }

    /// <summary>Saved energy can lift this above <see cref="TotalMana"/> for a turn.</summary>
    public int UnusedMana { get; private set; }
    public int UntilEndOfTurnMana { get; private set; }
    public int PsychicMana { get; private set; }
    public int PlasmaMana { get; private set; }
    public int EchoStoneMana { get; private set; }
    public int FaithMana { get; private set; }
    public int QuestPoints { get; private set; }

    /// <summary>Added at the start of the side's next turn.</summary>
    public int SavedMana { get; private set; }

    public int QuestThreshold =>
        side.Battle.MatchData.GameplayData.AlternativeTraitLogic
            ? side.Battle.ScenarioVariables.QuestPointsForTriggerAlt
            : side.Battle.ScenarioVariables.QuestPointsForTrigger;

    /// <summary>The opponent's energy would give away the cost of a unit in ambush, so a screen must not show it.</summary>
    public bool IsEnergyHidden => !side.IsPlayer && side.Row.AreMinionsWithAmbush();

    internal void SetupFullHero(CardScript card)
    {
        HeroCard = card;
        card.SetAsUnitInPlay();
    }

    internal void ResetMana(int initialMana, int initialPlasma = 0, int initialPsychic = 0, int initialEchoStone = 0) =>
        (TotalMana, UnusedMana, PlasmaMana, PsychicMana, EchoStoneMana) = (
            initialMana,
            initialMana,
            initialPlasma,
            initialPsychic,
            initialEchoStone
        );

    public int GetUnusedMana() => UnusedMana;

    internal int GetTotalMana() => TotalMana;

    internal int GetCurrentEchoStone() => EchoStoneMana;

    internal int GetCurrentFaith() => FaithMana;

    /// <summary>The upkeep that the side pays at the start of its turn.</summary>
    internal int GetCurrentMaintenance() => side.SideInPlaySum(static unit => unit.CurrentMaintenance, inclHero: true);

    internal bool HasEnoughMana(int manaRequired, bool psychic = false, bool plasma = false, bool echoStone = false) =>
        (
            psychic ? PsychicMana
            : plasma ? PlasmaMana
            : echoStone ? EchoStoneMana
            : UnusedMana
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
        UnusedMana = Math.Max(0, UnusedMana - manaUsed);
        if (UnusedMana > 0 || manaUsed <= 0)
            return;
        HeroCard.TriggerSpentAllMana(HeroCard);
        side.Opponent.Warlord.TriggerSpentAllMana(HeroCard);
    }

    internal void UseEchoStoneEnergy(int manaUsed) => EchoStoneMana = Math.Max(0, EchoStoneMana - manaUsed);

    internal void AddNewMana(bool filledMana, bool untilEndOfTurn)
    {
        TotalMana++;
        if (untilEndOfTurn)
            UntilEndOfTurnMana++;
        if (filledMana)
            RefillOneMana();
    }

    internal void RefillMana() => UnusedMana = TotalMana;

    internal void RefillCustomMana(int manaToRefill) => UnusedMana += manaToRefill;

    internal void RefillOneMana()
    {
        if (UnusedMana < TotalMana)
            UnusedMana++;
    }

    internal void DestroyManaSlot()
    {
        if (TotalMana > 0)
            RemoveSlots(1);
    }

    /// <summary>One step of a buff to ordinary energy: a buff of three is three of these, in its direction.</summary>
    internal void ChangeOneEnergy(ManaBuff buff)
    {
        var gains = buff.ManaAmount > 0;
        if (buff.CreateMana && gains)
            AddNewMana(buff.RefillMana, buff.UntilEndOfTurn);
        else if (buff.CreateMana)
            DestroyManaSlot();
        else if (buff.RefillMana && gains)
            RefillOneMana();
        else if (buff.RefillMana)
            UseMana(1);
    }

    internal void AddEchoStoneMana(int newMana) => EchoStoneMana += newMana;

    internal void AddFaithMana(int newMana) => FaithMana += newMana;

    /// <summary>One addition triggers the quest at most once; the rest is kept.</summary>
    internal void AddQuestPoints(int newMana)
    {
        QuestPoints += newMana;
        side.Battle.Show(side.Battle.Unseen ?? new QuestPointsGained(side.IsPlayer, QuestPoints, QuestThreshold));
        if (QuestPoints < QuestThreshold)
            return;
        QuestPoints -= QuestThreshold;
        HeroCard.QuestResolved(HeroCard);
    }

    internal void SetSavedMana(int value) => SavedMana = value;

    /// <summary>Refills and grows the side's energy, pays its upkeep, and then adds what it had saved.</summary>
    internal void TurnStart()
    {
        RefillMana();
        for (var slot = 0; slot < side.Battle.MatchData.GameplayData.ManaPerTurn; slot++)
            AddNewMana(filledMana: true, untilEndOfTurn: false);
        UseNormalEnergy(GetCurrentMaintenance());
        if (SavedMana <= 0)
            return;
        RefillCustomMana(SavedMana);
        SavedMana = 0;
    }

    /// <summary>Takes back the slots that were granted for this turn only.</summary>
    internal void OnTurnEnd()
    {
        RemoveSlots(UntilEndOfTurnMana);
        UntilEndOfTurnMana = 0;
    }

    private void RemoveSlots(int count)
    {
        TotalMana = Math.Max(0, TotalMana - count);
        UnusedMana = Math.Min(UnusedMana, TotalMana);
    }
}
