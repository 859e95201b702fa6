using Newtonsoft.Json;
using Skarnveil.Core.Content;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Matches;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Outward;
using Skarnveil.Rules.Battle.Queries;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Bots;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Testing;

/// <summary>Plays a battle against the computer that the server started, as a game without a screen would.</summary>
public static class ComputerMatchPlayer
{
    private const int MostCommands = 2000;

    /// <summary>The tuning of the computer that the game reads from the server, as it ships.</summary>
    private static readonly AIBotsConfig Bots = JsonConvert.DeserializeObject<AIBotsConfig>(
        ContentFolder.Shipped.ReadText($"server/configs/{AIBotsConfig.ConfigKey}.json")
    )!;

    /// <summary>
    /// The player's side plays the computer's own choices, and gives up once <paramref name="givesUp"/> says so. The
    /// record is what the game would send; the battle raises its signals on <paramref name="signals"/>, as on a device.
    /// </summary>
    /// <param name="moves">The player's own command, where it gives one, in place of the computer's choice.</param>
    public static (ComputerMatchRecord Record, BattleEnding Ending) Play(
        GameContent content,
        ComputerMatchStart start,
        GameplayVariablesData rules,
        Func<BattleManager, bool>? givesUp = null,
        SignalBus? signals = null,
        Func<BattleManager, PlayerAction?>? moves = null
    )
    {
        var (match, battle) = Begin(content, start, rules, signals: signals);
        for (var commands = 0; !battle.IsOver; commands++)
        {
            if (commands == MostCommands)
                throw new InvalidOperationException("The battle does not end.");
            if (givesUp?.Invoke(battle) == true)
                battle.ClickExitBattle();
            else
                battle.Submit(moves?.Invoke(battle) ?? (AI.ChooseCommand(battle, battle.Player)));
            battle.Advance();
        }
        return (ComputerMatchRecord.Of(match, battle.CurrentMatchResult), battle.CurrentMatchResult!);
    }

    /// <summary>The battle of a start, begun and at rest before the player's first command.</summary>
    public static (MatchData Match, BattleManager Battle) Begin(
        GameContent content,
        ComputerMatchStart start,
        GameplayVariablesData rules,
        IPlayerChoices? choices = null,
        SignalBus? signals = null
    )
    {
        var match = new MatchData(start.PlayMode)
        {
            GameplayData = rules,
            FirstPlayerInPvpRoom = true,
            Bots = new() { Config = Bots },
        };
        if (!start.ApplyTo(match, content))
            throw new InvalidOperationException("The start names decks that the content does not hold.");
        var battle = new BattleManager(match, content)
        {
            LocalRandom = match.StartComputerRandom()!,
            Choices = choices,
            Signals = signals,
        };
        battle.Start();
        battle.Advance();
        return (match, battle);
    }
}
