namespace Skarnveil.Rules.Battle.Sides;

/// <summary>
/// One side's row of units. Slots count outward from the warlord, negative to its left and positive to its right;
/// 0 is the warlord's own place and stands for no slot.
/// </summary>
public sealed class MinionManager(BattleSide side)
{
    /// <summary>The innermost unit first.</summary>
    public readonly RulesList<CardScript> LeftMinions = new();

    /// <summary>The innermost unit first.</summary>
    public readonly RulesList<CardScript> RightMinions = new();

    private bool hasGap;

    /// <summary>A unit has left a gap in the row that has yet to close.</summary>
    internal bool HasGap => hasGap;

    /// <summary>
    /// The closing of the row's gaps, made once like a card's clearing at the turn's end: its handler reads only the
    /// side, nothing changes it once made, and a battle queues dozens of them.
    /// </summary>
    internal BattleAction Reforming =>
        reforming ??= new PlainAction { ActionType = BattleActionType.ReorderMinionsInPlay, Side = side };

    [NotFingerprinted("the row's one reforming action, queued only while the rules run")]
    private BattleAction? reforming;

    /// <summary>Queues the closing of the row's gaps, before the actions that the last one queued.</summary>
    internal void QueueReforming() =>
        side.Battle.AddAutoActionToQueue(Reforming, side.Battle.GlobalVars.InstantPriority);

    /// <summary>Closes the row's gaps; what that shows, to a presenter.</summary>
    internal IEnumerator<Cue>? ResolveReforming()
    {
        ReassembleMinions();
        return side.Battle.IsShown ? Reformed : null;
    }

    /// <summary>What the closing shows, its cue made once for the same reason.</summary>
    internal IEnumerator<Cue> Reformed => Steps.Of(reformed ??= new RowReformed(side.IsPlayer));

    [NotFingerprinted("the cue of a reforming, made once")]
    private RowReformed? reformed;

    /// <summary>The left slots that are taken, or promised to a unit about to be summoned.</summary>
    public int LeftOccupation { get; private set; }

    /// <summary>The right slots that are taken, or promised to a unit about to be summoned.</summary>
    public int RightOccupation { get; private set; }

    /// <summary>The slots on each side of the warlord.</summary>
    public int SpacesInTheBoard => side.Battle.MatchData.GameplayData.SlotsPerSide;

    /// <summary>The left units and then the right ones, each from the warlord outward.</summary>
    public IEnumerable<CardScript> Units => LeftMinions.Concat(RightMinions);

    internal CardScript Warlord => side.Warlord;

    internal static int GetIndexFromSlot(int slot) => Math.Abs(slot) - 1;

    internal bool AvailableLeftSlot() => LeftOccupation < SpacesInTheBoard;

    internal bool AvailableRightSlot() => RightOccupation < SpacesInTheBoard;

    /// <summary>Counts units, not promises.</summary>
    internal int AvailableSlotsCount() => 2 * SpacesInTheBoard - LeftMinions.Count - RightMinions.Count;

    public bool IsAvailableSlot(int count = 1) => AvailableSlotsCount() >= count;

    internal bool IsAvailableSlotLeft(int count = 1) => SpacesInTheBoard - LeftMinions.Count >= count;

    internal bool IsAvailableSlotRight(int count = 1) => SpacesInTheBoard - RightMinions.Count >= count;

    /// <summary>The slot at which a unit stands; 0 when it is not in the row.</summary>
    public int GetIndexOfCard(CardScript? card) =>
        card is null ? 0
        : LeftMinions.IndexOfCard(card) is >= 0 and var left ? -left - 1
        : RightMinions.IndexOfCard(card) + 1;

    public CardScript? GetCardInPos(int slot) => SideOf(slot).ElementAtOrDefault(GetIndexFromSlot(slot));

    /// <summary>Promises a slot to a summon: on the card's side when that has room, else on the emptier side.</summary>
    internal void AddMinionOccupation(CardScript? card = null)
    {
        if (card?.CardType == CardTypeOptions.Hero)
            return;
        if (this.GetNextSlotToCard(card) < 0)
            LeftOccupation++;
        else
            RightOccupation++;
    }

    /// <summary>Forgets every promised slot.</summary>
    internal void RefreshOccupationSlots() =>
        (LeftOccupation, RightOccupation) = (LeftMinions.Count, RightMinions.Count);

    /// <summary>Puts a unit as near to the slot as it can go, pushing others outward, and returns the slot that it took.</summary>
    internal int InsertMinion(CardScript card, int slot)
    {
        if (!IsAvailableSlot())
            side.Battle.Log.Error($"AdjustedSlot with no slots available, for desiredSlot {slot}");
        var adjusted = this.AdjustedSlot(slot);
        SideOf(adjusted).Insert(GetIndexFromSlot(adjusted), card);
        RefreshOccupationSlots();
        ReassembleMinions();
        return adjusted;
    }

    internal void ReplaceUnit(CardScript originalCard, CardScript newCard)
    {
        if (GetIndexOfCard(originalCard) is not 0 and var slot)
            SideOf(slot)[GetIndexFromSlot(slot)] = newCard;
        else
            side.Battle.Log.Error($"Couldn't find card among units in play {originalCard}");
    }

    internal void RemoveMinion(CardScript card)
    {
        // The search that found the slot found the card: the list is not searched for it again.
        if (GetIndexOfCard(card) is not 0 and var slot)
        {
            var place = GetIndexFromSlot(slot);
            SideOf(slot).RemoveAt(place);
            hasGap |= place < SideOf(slot).Count;
        }
        RefreshOccupationSlots();
    }

    /// <summary>A unit has left, and those beyond it have not yet been shown closing up.</summary>
    internal bool AreMinionsOutOfPos() => hasGap;

    internal void ReassembleMinions() => hasGap = false;

    /// <summary>Works out afresh what each unit of the row may do, and forgets the promised slots.</summary>
    internal void ActivateMinions(BattleSide onTurn)
    {
        RefreshOccupationSlots();
        foreach (var unit in LeftMinions)
            unit.ActivateMinion(onTurn);
        foreach (var unit in RightMinions)
            unit.ActivateMinion(onTurn);
    }

    internal List<CardScript> SideOf(int slot) => slot < 0 ? LeftMinions.Items : RightMinions.Items;
}
