/*
 * Writes the side's warlord, row, hand and deck as compact key:value text. Listed cards each end
 * in a slash, while the warlord's text has none; Ids and Figures hold the shared formats, so
 * changing either alters several of these strings.
 */
using static System.FormattableString;

namespace Skarnveil.Rules.Battle.Sides;

/// <summary>The side's board as text, one part of the report of a cancelled match.</summary>
public sealed partial class BattleSide
{
    internal string GetWarlordDataString() => Figures(Warlord);

    /// <summary>
    /// Dying units are listed too. The index is the signed row slot, so the second unit left of the
    /// warlord begins with index:-2.
    /// </summary>
    internal string GetCardsPlayPlayer() =>
        string.Concat(
            battle
                .GetUnitsInPlayList(false, true, true, SideSelection.Of(this), includeDying: true)
                .Select(unit => Invariant($"index:{Row.GetIndexOfCard(unit)},{Figures(unit)}/"))
        );

    internal string GetCardsHandPlayer() =>
        string.Concat(Hand.CurrentHand.Select((card, index) => $"index:{index},{Ids(card)}/"));

    internal string GetCardsDeckPlayer() =>
        string.Concat(battle.GetCardsInDeck(true, true, SideSelection.Of(this)).Select(card => $"{Ids(card)}/"));

    private static string Ids(CardScript card) => $"idg:{card.UniqueInGameID},id:{card.RawCardData.UniqueId}";

    private static string Figures(CardScript unit) =>
        Invariant(
            $"{Ids(unit)},h:{unit.CurrentIntrinsicHealth},am:{unit.CurrentIntrinsicMeleeAttack},ar:{unit.CurrentIntrinsicRangeAttack},ca:{unit.CanAttackNow()}"
        );
}
