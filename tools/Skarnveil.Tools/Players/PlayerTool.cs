using System.CommandLine;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Testing;
using Command = System.CommandLine.Command;

namespace Skarnveil.Tools.Players;

/// <summary>
/// <c>player</c>: gives a data folder an account on a shared server that has passed the tutorials and been led through
/// the menu, so that the game started on that folder signs in to the main menu as a returning player would.
/// </summary>
internal sealed class PlayerTool : ITool
{
    public Command CreateCommand()
    {
        var folder = new GameFolderOptions();
        var name = new Option<string>("--name") { Description = "The player's display name.", Required = true };
        var command = new Command("player", "Make a returning player for a data folder on a shared server.")
        {
            folder.Server,
            folder.Data,
            name,
        };
        command.SetAction((result, _) => Make(folder.ServerOf(result), folder.DataOf(result), result.GetValue(name)!));
        return command;
    }

    private static async Task<int> Make(Uri server, string data, string name)
    {
        Directory.CreateDirectory(data);
        using var transport = new HttpTransport(server);
        var player = await SignedInClient.MakeRegularOn(transport, new DataFolder(data), name);
        // A regular player has chosen its first army, and holds that army's decks.
        await SignedInClient.ChooseFirstArmy(player);
        Console.WriteLine($"{name} is player {player.Login.PlayerId} on {server}.");
        return 0;
    }
}
