using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Server.Content;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>
/// The inbox, on a letter and on a gift that waits to be claimed, on balance news with and without a page of their own,
/// empty, and as a developer has it.
/// </summary>
internal sealed class InboxPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("inbox", client => Show(client, "InboxLetter")),
            new("inbox-gift", client => Show(client, "InboxGift")),
            new("inbox-balance", client => Show(client, "BalanceUpdate")),
            new("inbox-balance-page", client => Show(client, "BalanceUpdate", content: WithPage())),
            new("inbox-developer", client => Show(client, "InboxGift", isDeveloper: true)),
            new("inbox-empty", ShowEmpty),
        ];

    private static void ShowEmpty(TestHost client)
    {
        SignedInClient.SignIn(client);
        Inbox.Instance!.ClearEvents();
        WindowsManager.Instance.OpenWindow<InboxWindow>();
        client.Run(1.2);
    }

    private static ServerContent WithPage() =>
        TestServer.Replacing(
            "server/events/Inbox.json",
            text =>
                text.Replace(
                    "\"eventId\": \"BalanceUpdate\",",
                    "\"eventId\": \"BalanceUpdate\", \"messageUrl\": \"https://example.org/update\","
                )
        );

    private static void Show(TestHost client, string messageId, bool isDeveloper = false, ServerContent? content = null)
    {
        SignedInClient.SignIn(client, content: content, isDeveloper: isDeveloper);
        var message = Inbox.Instance!.Messages.First(entry => entry.GetID() == messageId);
        WindowsManager.Instance.OpenWindow<InboxWindow>(message);
        client.Run(1.2);
    }
}
