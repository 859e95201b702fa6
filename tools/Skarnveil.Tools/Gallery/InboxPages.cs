using Skarnveil.Client.LiveOps.News;
using Skarnveil.Client.LiveOps.News.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol.Events;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>
/// The inbox, on a letter, on a gift that waits to be claimed and on one that opens later, on balance news with its page and two series of
/// changed cards, one of which changes a card's name, and the last a warlord's ability, empty, and as a developer has it.
/// </summary>
internal sealed class InboxPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("inbox", client => Show(client, "InboxLetter")),
            new("inbox-gift", client => Show(client, "InboxGift")),
            new("inbox-planned", ShowPlanned),
            new("inbox-balance", client => Show(client, "BalanceUpdate")),
            new("inbox-balance-warlord", ShowWarlordChange),
            new("inbox-balance-names", ShowNameChange),
            new("inbox-developer", client => Show(client, "InboxGift", isDeveloper: true)),
            new("inbox-empty", ShowEmpty),
        ];

    /// <summary>A gift shown ahead of its start, whose claim says from when it opens.</summary>
    private static void ShowPlanned(TestHost client)
    {
        SignedInClient.SignIn(client);
        var planned = Inbox.Instance!.Messages.First(entry =>
            entry.GetID().StartsWith("SupplyCacheC", StringComparison.Ordinal)
        );
        WindowsManager.Instance.OpenWindow<InboxWindow>(planned);
        client.Run(1.2);
    }

    private static void ShowEmpty(TestHost client)
    {
        SignedInClient.SignIn(client);
        Inbox.Instance!.ClearEvents();
        WindowsManager.Instance.OpenWindow<InboxWindow>();
        client.Run(1.2);
    }

    /// <summary>The series whose card changed its name and rarity, whose marks stand beside the words, not on them.</summary>
    private static void ShowNameChange(TestHost client)
    {
        Show(client, "BalanceUpdate");
        var card = WindowsManager
            .Instance.GetOpenWindow<InboxWindow>()!
            .Display.ChangedSeries.SelectMany(series => series)
            .First(display => display.Marked.Contains(BalanceChangeType.Name));
        client
            .Host.Root.FindAll<ScrollView>()
            .First(view => view.FindAll<RebalancedCardDisplay>().Contains(card))
            .FocusOnItem(card);
        client.Run(0.5);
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
