/*
 * Pairs page names with actions that bring a TestHost to one state of signing in. Some start the
 * game against a TestServer, with a call set to fail or a damaged device file; the others sign in
 * first and type into a window.
 */
using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The sign-in and its dialogs.</summary>
internal sealed class AccountPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("sign-in", client => Interrupt(client, CloudHandle.OnUserConnected, BackendErrorCode.DatabaseBusy)),
            new(
                "sign-in-failed",
                client => Interrupt(client, BackendCalls.SignInWithDevice.Name, BackendErrorCode.ConnectionError)
            ),
            new("device-secret-damaged", DamagedSecret),
            new("choose-name", client => Open<ChooseNamePopup>(client, "Kel Doran")),
            new("sign-in-by-email", client => Open<BasicLoginWithEmailWindow>(client, "kel@example.org")),
        ];

    private static void Interrupt(TestHost client, object call, BackendErrorCode error)
    {
        var server = client.Host.Scope.Own(new TestServer(client.Time));
        // Set before Game.Start, so that the failure is already waiting when the starting game
        // makes the call.
        server.FailNext(call, error, retryAfterSeconds: 60);
        BlackBoard.Current.SkipIntro = true;
        Game.Start(client.Host, server, TestServer.Content);
        client.Run(2);
    }

    private static void DamagedSecret(TestHost client)
    {
        var folder = client.Host.Scope.Get<DataFolder>();
        Directory.CreateDirectory(folder.Root);
        // The file must be there before the game starts and looks for it; the folder is created
        // first because WriteAllText creates no directories.
        File.WriteAllText(folder.PathOf("device.secret"), "half a secret");
        var server = client.Host.Scope.Own(new TestServer(client.Time));
        BlackBoard.Current.SkipIntro = true;
        Game.Start(client.Host, server, TestServer.Content);
        client.Run(2);
    }

    private static void Open<T>(TestHost client, string typed)
        where T : GameWindow
    {
        SignedInClient.SignIn(client);
        WindowsManager.Instance.OpenWindow<T>();
        client.Run(0.5);
        // Typing waits for a run after the window opens, and the last run lets the typed text be
        // drawn.
        client.Type(typed);
        client.Run(0.5);
    }
}
