using static System.FormattableString;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>The board as text, which goes to the server with the report of a cancelled match.</summary>
public static class BattleStateText
{
    extension(BattleManager battle)
    {
        public string GetGameState() =>
            $"WLP: {battle.GetWarlordDataString(true)}; WLE: {battle.GetWarlordDataString(false)}; "
            + $"CPP: {battle.GetCardsPlayPlayer(true)}; CPE: {battle.GetCardsPlayPlayer(false)}; "
            + $"CHP: {battle.GetCardsHandPlayer(true)}; CHE: {battle.GetCardsHandPlayer(false)}; "
            + $"CDP: {battle.GetCardsDeckPlayer(true)}; CDE: {battle.GetCardsDeckPlayer(false)}";

        public string GetWarlordDataString(bool isPlayer) => Figures(battle.GetHero(isPlayer));

        public string GetCardsPlayPlayer(bool isPlayer) =>
            string.Concat(
                battle
                    .GetUnitsInPlayList(false, true, true, isPlayer, !isPlayer, includeDying: true)
                    .Select(unit =>
                        Invariant($"index:{battle.GetMinionManager(isPlayer).GetIndexOfCard(unit)},{Figures(unit)}/")
                    )
            );

        public string GetCardsHandPlayer(bool isPlayer) =>
            string.Concat(battle.GetCardsInHandRef(isPlayer).Select((card, index) => $"index:{index},{Ids(card)}/"));

        public string GetCardsDeckPlayer(bool isPlayer) =>
            string.Concat(battle.GetCardsInDeck(true, true, isPlayer, !isPlayer).Select(card => $"{Ids(card)}/"));
    }

    private static string Ids(CardScript card) => $"idg:{card.uniqueInGameID},id:{card.rawCardData.uniqueId}";

    private static string Figures(CardScript unit) =>
        Invariant(
            $"{Ids(unit)},h:{unit.CurrentIntrinsicHealth},am:{unit.CurrentIntrinsicMeleeAttack},ar:{unit.CurrentIntrinsicRangeAttack},ca:{unit.CanAttackNow()}"
        );
}
