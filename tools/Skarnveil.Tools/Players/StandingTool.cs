/*
 * Adds a command that signs in to a shared server as the player of a data folder and prints that
 * player's recorded results. CreateCommand declares the options and passes their parsed values to
 * Show. Show makes two calls in turn: the sign-in, whose answer carries the battle log, and a
 * refresh that brings the play events.
 */
using System.CommandLine;
using Skarnveil.Client.Account.Local;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;
using Command = System.CommandLine.Command;

namespace Skarnveil.Tools.Players;

/// <summary>
/// <c>standing</c>: prints what a shared server holds of the player of a data folder's game, its battle log and its play
/// events' counts and marks, one line each, so that a script can tell what a game left recorded.
/// </summary>
internal sealed class StandingTool : ITool
{
    public Command CreateCommand()
    {
        var folder = new GameFolderOptions();
        var command = new Command("standing", "Print a data folder's player's battle log and play events on a server.")
        {
            folder.Server,
            folder.Data,
        };
        // The values are looked up by the same option objects that the command was given above.
        // The number that Show returns becomes the exit code.
        command.SetAction((result, _) => Show(folder.ServerOf(result), folder.DataOf(result)));
        return command;
    }

    private static async Task<int> Show(Uri server, string data)
    {
        using var transport = new HttpTransport(server);
        // The device id kept in the folder decides which player signs in, so it is set before
        // SignIn.
        var player = new ServerCaller(transport) { DeviceId = new InstallationSecrets(new DataFolder(data)).DeviceId };
        var info = await player.SignIn();
        // A player without a log entry passes null on to the reader, and the loop below takes a
        // null list as an empty one.
        var log = ServerCaller.Json.DeserializeObject<List<BattleLogMatch>>(
            info.ReadOnlyData.GetValueOrDefault(nameof(PlayerDataKey.BattleLogData))
        );
        foreach (var match in log ?? [])
            Console.WriteLine(
                $"battle log: {(match.MatchWin ? "won" : match.MatchLose ? "lost" : "drew")} against {match.EnemyName}"
            );
        var events = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new EventRequest { Handler = PlayEventData.HandlerKey }
        );
        // Entries whose persistence is null or of another type print nothing. Where the data is
        // null, the line starts with an empty id.
        foreach (var (played, save) in events.RawEvents.Select(each => (each.Data, each.Persistence)))
            if (save is PlayEventSaveGame counted)
                Console.WriteLine(
                    $"{played?.EventId}: won {counted.NumberOfMatchesWon}, lost {counted.NumberOfMatchesLost}, "
                        + $"drawn {counted.NumberOfMatchesDraw}, marked {(counted.MatchStarted ? "yes" : "no")}"
                );
        return 0;
    }
}
