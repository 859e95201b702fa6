using Skarnveil.Client.Platform.Content;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;

namespace Skarnveil.Desktop;

/// <summary>The server that the game plays on: the one that the environment names, or else its own.</summary>
internal static class ServerChoice
{
    public const string Variable = "SKARNVEIL_SERVER";

    /// <summary>False when the variable is set to something that is no address.</summary>
    public static bool TryRead(out Uri? address)
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        return Uri.TryCreate(text, UriKind.Absolute, out address)
            ? address.Scheme is "http" or "https"
            : string.IsNullOrEmpty(text);
    }

    /// <summary>The way to the server's calls, to its relay and to its chat.</summary>
    public static (IServerTransport Calls, IRelayTransport Relay, IChatTransport Chat) Connect(
        Uri? address,
        DataFolder data,
        Task<ContentLibraries> libraries,
        ILog log
    )
    {
        if (address is not null)
            return (new HttpTransport(address), new SignalRRelayTransport(address), new SignalRChatTransport(address));
        // The server reads its own content after the cards, not beside them: beside them it answered the first sign-in
        // before the game asked, but its threads held the window's first frame back, and the menu came no sooner. Then
        // its configs, events and cosmetics are read side by side, as a lone host reads them: the first sign-in waits
        // for all of them. Its database opens at once, on its own threads, beside the cards and its content.
        var embedded = EmbeddedTransport.InFolder(
            data.Root,
            async () => await ServerContent.LoadBeside(ContentFolder.Shipped, Task.FromResult((await libraries).Game)),
            log
        );
        return (embedded, embedded.Relay, embedded.Chat);
    }
}
