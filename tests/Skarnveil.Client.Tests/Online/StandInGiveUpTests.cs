using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

/// <summary>
/// A new player's battle against the computer that stands in for a person, given up before anything was decided: by
/// resigning at once, or by closing the game in it. It counts as lost, but, as a throw does against a person, adds
/// nothing to the losses in a row by which the player's next searches go easier.
/// </summary>
public sealed class StandInGiveUpTests : IDisposable
{
    private readonly SignedInClient game = NewPlayer.Make();

    public void Dispose() => game.Dispose();

    [Theory, InlineData(false), InlineData(true)]
    public void A_stand_in_battle_given_up_at_once_counts_as_lost_and_adds_nothing_to_the_streak(bool closesTheGame)
    {
        var skirmish = GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;
        Assert.Equal(0, GameModes.Instance.LossStreak);
        skirmish.StartMatch();
        var client = game.Client;
        client.RunUntil(() => client.Host.Root.FindAll<ArenaScene>().Any(), 60);
        Assert.Equal(GameStaticData.BotBackendId, client.Find<ArenaScene>().Battle.MatchData.OpponentId);

        if (closesTheGame)
        {
            game.Restart();
            client.Run(2);
            skirmish = GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;
        }
        else
        {
            var arena = client.Find<ArenaScene>();
            arena.Choices.Mulligan = (_, answer) => answer([]);
            client.RunUntil(() => arena.Battle is { Turn.PlayerTurnFlag: true, Player.ActionsAllowed: true }, 60);
            client.Click("Battle/HUD/Settings");
            client.Run(0.5);
            client.Click("Battle/Settings/Resign");
            client.Run(0.5);
            client.Click("Battle/Settings/ResignConfirm");
            client.RunUntil(() => game.Server.CountOf(CloudHandle.OnFastModeMatchFinished) == 1, 60);
            client.Run(2);
        }

        Assert.Equal((0, 1), (skirmish.GetBaseSave().NumberOfMatchesWon, skirmish.GetBaseSave().NumberOfMatchesLost));
        Assert.Equal(0, GameModes.Instance!.LossStreak);
    }
}
