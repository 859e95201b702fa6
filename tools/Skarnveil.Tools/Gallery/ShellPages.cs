/*
 * Adds the game's services to the client's host first, then makes the title scene from that host's
 * scope and lets it run.
 */
using Skarnveil.Client.Shell;
using Skarnveil.Engine.Scene;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>What the game shows when it starts.</summary>
internal sealed class ShellPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages => [new("title", ShowTitle)];

    private static void ShowTitle(TestHost client)
    {
        Game.AddServices(client.Host);
        client.Add(client.Host.Scope.Make<TitleScene>());
        client.Run(2);
    }
}
