using static System.FormattableString;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>The board as text, which goes to the server with the report of a cancelled match.</summary>
public static class BattleStateText
{
    extension(BattleManager battle)
    {
        public string GetGameState() =>
            $"WLP: {battle.GetWarlordDataString(battle.Player)}; WLE: {battle.GetWarlordDataString(battle.Enemy)}; "
            + $"CPP: {battle.GetCardsPlayPlayer(battle.Player)}; CPE: {battle.GetCardsPlayPlayer(battle.Enemy)}; "
            + $"CHP: {battle.GetCardsHandPlayer(battle.Player)}; CHE: {battle.GetCardsHandPlayer(battle.Enemy)}; "
            + $"CDP: {battle.GetCardsDeckPlayer(battle.Player)}; CDE: {battle.GetCardsDeckPlayer(battle.Enemy)}";

        public string GetWarlordDataString(BattleSide side) => Figures(side.Warlord);

        public string GetCardsPlayPlayer(BattleSide side) =>
            string.Concat(
                battle
                    .GetUnitsInPlayList(false, true, true, side.IsPlayer, !side.IsPlayer, includeDying: true)
                    .Select(unit => Invariant($"index:{side.Row.GetIndexOfCard(unit)},{Figures(unit)}/"))
            );

        public string GetCardsHandPlayer(BattleSide side) =>
            string.Concat(side.Hand.currentHand.Select((card, index) => $"index:{index},{Ids(card)}/"));

        public string GetCardsDeckPlayer(BattleSide side) =>
            string.Concat(
                battle.GetCardsInDeck(true, true, side.IsPlayer, !side.IsPlayer).Select(card => $"{Ids(card)}/")
            );
    }

    private static string Ids(CardScript card) => $"idg:{card.uniqueInGameID},id:{card.rawCardData.uniqueId}";

    private static string Figures(CardScript unit) =>
        Invariant(
            $"{Ids(unit)},h:{unit.CurrentIntrinsicHealth},am:{unit.CurrentIntrinsicMeleeAttack},ar:{unit.CurrentIntrinsicRangeAttack},ca:{unit.CanAttackNow()}"
        );
}
