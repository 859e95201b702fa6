using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>
/// The inbox, on a letter and on a gift that waits to be claimed, on balance news with its page and two series of
/// changed cards, the last of which changes a warlord's ability, empty, and as a developer has it.
/// </summary>
internal sealed class InboxPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("inbox", client => Show(client, "InboxLetter")),
            new("inbox-gift", client => Show(client, "InboxGift")),
            new("inbox-balance", client => Show(client, "BalanceUpdate")),
            new("inbox-balance-warlord", ShowWarlordChange),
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

    private static void ShowWarlordChange(TestHost client)
    {
        Show(client, "BalanceUpdate");
        var slot = WindowsManager.Instance.GetOpenWindow<InboxWindow>()!.Display.ChangedSkills.First();
        client
            .Host.Root.FindAll<ScrollView>()
            .First(view => view.FindAll<RebalancedSkillSlot>().Contains(slot))
            .FocusOnItem(slot);
        client.Run(0.5);
    }

    private static void Show(TestHost client, string messageId, bool isDeveloper = false)
    {
        SignedInClient.SignIn(client, isDeveloper: isDeveloper);
        var message = Inbox.Instance!.Messages.First(entry => entry.GetID() == messageId);
        WindowsManager.Instance.OpenWindow<InboxWindow>(message);
        client.Run(1.2);
    }
}
