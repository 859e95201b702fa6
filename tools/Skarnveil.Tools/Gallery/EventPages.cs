/*
 * Gallery screens that show a running event or a service from outside the client. The entries of
 * Pages go through Page, which signs the client in, starts the festival, hands both to the entry's
 * action and then runs the client on so that what was opened can settle. The actions rely on that
 * order, since they reach the windows and events through shared instances that belong to the
 * signed-in client.
 */
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Events.Presentation;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Decks;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Gallery;

/// <summary>The parts of the menu that only an event or an outside service brings out.</summary>
internal sealed class EventPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page(
                "menu",
                (_, _) =>
                    ToastNotificationController.ShowNotification(
                        new("+50", Data: new RewardInfo(Gold, 50), ControllerID: SampleEvents.Id)
                    )
            ),
            Page("popup", (_, festival) => festival.SelectEvent()),
            Page("offer-tile", (_, _) => ShowOfferTile()),
            Page("rate", (_, festival) => festival.OpenComponent(EventComponentReferenceType.Popup)),
            Page("progress", (client, _) => ShowTrack(client)),
            Page("support", (client, _) => ShowSupport(client)),
            Page(
                "deck",
                (_, _) =>
                {
                    var (deck, windows) = (AssetLocator.GetAssets<CardDeck>()[0], WindowsManager.Instance);
                    windows.OpenWindow(new ViewDeckInfoPopup(deck, DeckChecks.Instance.RulesOf(deck), windows));
                }
            ),
        ];

    /// <summary>
    /// Worked out at each read, and read only inside the actions, so the lookup happens after
    /// sign-in and not while the list of pages is built.
    /// </summary>
    private static Currency Gold => (Currency)GameCurrency.Gold.ToCurrency()!;

    /// <summary>
    /// The festival starts before the action is called, as its result is the action's second
    /// argument. The name gets a prefix, so "popup" is saved and asked for as "events-popup".
    /// </summary>
    private static GalleryPage Page(string name, Action<TestHost, ILiveOps> show) =>
        new(
            $"events-{name}",
            client =>
            {
                SignedInClient.SignIn(client);
                show(client, client.StartFestival());
                client.Run(1.2);
            }
        );

    /// <summary>An offer that a server's content shows in the menu, ahead of the other tiles.</summary>
    private static void ShowOfferTile()
    {
        var offer = LiveOpsManager.GetEvent("WarChest")!;
        offer.ShowInMainMenu(SampleEvents.Tiles.Offer, "BundleOfferPopup");
        offer.GetBaseData().Priority = 20;
        // The tile and its priority are set first, so that this refresh of the open main menu
        // picks them up. It needs the main menu to be open already.
        WindowsManager.Instance.GetOpenWindow<MainMenuWindow>()!.RefreshLiveOpContainers(forceClean: true);
    }

    private static void ShowTrack(TestHost client)
    {
        // One score of 160 over three bars that cover 0 to 100, 100 to 200 and 200 to 300: it lies
        // past the first, within the second and short of the third. Only the last bar gets true as
        // its final argument.
        var stretches = Enumerable
            .Range(0, 3)
            .Select(level =>
                new EventProgressBarController()
                    .Wide(360)
                    .With(bar => bar.Initialize(new(160, level * 100, level * 100 + 100), Gold, level == 2))
            );
        client.Add(Panel(Theme.Window, Row(stretches))).Sorting = ShellSorting.Popups;
    }

    private static void ShowSupport(TestHost client)
    {
        WebPage[] pages =
        [
            new("Settings/Support/PrivacyPolicy", "https://example.org/privacy"),
            new("Settings/Support/TermsOfService", "https://example.org/terms"),
        ];
        // Set before the settings open, so that the support tab finds the two pages when it is
        // built.
        client.Host.Scope.Set(new OutsideServices { Pages = pages });
        WindowsManager.Instance.OpenWindow<SettingsMenu>().ChangeTab<SupportTab>();
    }
}
