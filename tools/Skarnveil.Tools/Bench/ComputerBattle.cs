using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Tools.Bench;

/// <summary>A whole battle with the computer on both sides.</summary>
internal static class ComputerBattle
{
    private const int MostCommands = 2000;

    /// <summary>The battle to its end; its cards come from <paramref name="stock"/> where one is given.</summary>
    public static BattleManager Play(
        GameContent content,
        PrebuiltDeck own,
        PrebuiltDeck other,
        int seed,
        BattleStock? stock = null
    )
    {
        var random = new RandomSource(seed);
        var match = new MatchData(PlayModes.OfflinePractice) { GameplayData = DeckRules.Standard(own.GameMode).Limits };
        match.GenerateRandomNumbers(random);
        match.SetPlayerDeck(DeckAndWarlordData.From(own), random);
        match.SetBotOpponent(content, random, DeckAndWarlordData.From(other));
        match.SetBotOpponentDeck(other, random);

        var battle = new BattleManager(match, content) { LocalRandom = random, Stock = stock };
        battle.Start();
        battle.Advance();
        for (var commands = 0; !battle.IsOver; commands++)
        {
            if (commands == MostCommands)
                throw new InvalidOperationException($"{own} against {other} with seed {seed} does not end.");
            battle.Submit(AI.ChooseCommand(battle, battle.Player));
            battle.Advance();
        }
        return battle;
    }
}
