using System.CommandLine;

namespace Skarnveil.Tools.Players;

/// <summary>The options that name a shared server and a game's data folder, as the game's own variables name them.</summary>
internal sealed class GameFolderOptions
{
    public Option<string> Server { get; } =
        new("--server") { Description = "The shared server's address, as SKARNVEIL_SERVER gives it.", Required = true };

    public Option<string> Data { get; } =
        new("--data") { Description = "The game's data folder, as SKARNVEIL_DATA gives it.", Required = true };

    public Uri ServerOf(ParseResult result) => new(result.GetValue(Server)!);

    public string DataOf(ParseResult result) => result.GetValue(Data)!;
}
