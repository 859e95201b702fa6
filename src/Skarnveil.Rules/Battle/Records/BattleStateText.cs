namespace Skarnveil.Rules.Battle.Records;

/// <summary>The board as text, which goes to the server with the report of a cancelled match.</summary>
public static class BattleStateText
{
    extension(BattleManager battle)
    {
        public string GetGameState()
        {
            var (player, enemy) = (battle.Player, battle.Enemy);
            return $"WLP: {player.GetWarlordDataString()}; WLE: {enemy.GetWarlordDataString()}; "
                + $"CPP: {player.GetCardsPlayPlayer()}; CPE: {enemy.GetCardsPlayPlayer()}; "
                + $"CHP: {player.GetCardsHandPlayer()}; CHE: {enemy.GetCardsHandPlayer()}; "
                + $"CDP: {player.GetCardsDeckPlayer()}; CDE: {enemy.GetCardsDeckPlayer()}";
        }
    }
}
