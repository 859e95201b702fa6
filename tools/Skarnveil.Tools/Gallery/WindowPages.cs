/*
 * Gives gallery pages of the windows, popups, notices, tutorial pointer and scene doors that lie
 * over a screen. Page wraps every one: it adds the game's services, puts up a backdrop, calls the
 * page's show action and runs the client for the page's time. Many show actions reach singletons
 * such as WindowsManager.Instance instead of the client they are handed, which is why the services
 * go in first. Tabbed, Sliders and Letters supply the content that the tabbed window and the inbox
 * badge need.
 */
using System.Numerics;
using Skarnveil.Client.Art;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Shell.Overlays;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Tools.Gallery;

/// <summary>The windows, popups and notices that every screen shares.</summary>
internal sealed class WindowPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            Page("tabs", _ => Windows.OpenWindow<Tabbed>()),
            Page(
                "error",
                _ => WindowsManager.Instance.ShowErrorMessage(CustomError.ErrorServerScript, null, "SaveDeck: 504")
            ),
            Page(
                "question",
                _ => Windows.ShowPopUp("Delete the deck “Ashen Host”?", false, true, "Delete", "Keep it", null)
            ),
            Page("waiting", _ => Windows.ShowPopUp("Battle/Connection/WaitingForOpponent", true, false)),
            Page("options", ShowOptions),
            Page("prompt", ShowPrompt),
            Page(
                "keyboard-choice",
                client =>
                {
                    // The same popup as on the question page, given half a second to open before
                    // the keys arrive. The two taps of Tab then move the keyboard's choice on by
                    // two steps.
                    Windows.ShowPopUp("Delete the deck “Ashen Host”?", false, true, "Delete", "Keep it", null);
                    client.Run(0.5);
                    client.Tap(Key.Tab);
                    client.Tap(Key.Tab);
                }
            ),
            Page("notices", ShowNotices),
            Page("pointer", ShowPointer, seconds: 1),
            Page("doors", CloseDoors, seconds: 0.55),
        ];

    /// <summary>
    /// Read anew at each use, so it gives the instance of the moment and not one kept from an
    /// earlier page.
    /// </summary>
    private static WindowsManager Windows => WindowsManager.Instance;

    /// <summary>
    /// The backdrop is added before the show action so that what the action opens lies above it.
    /// The time runs after the action: 1.2 seconds unless the page gives its own, as doors does
    /// with 0.55.
    /// </summary>
    private static GalleryPage Page(string name, Action<TestHost> show, double seconds = 1.2) =>
        new(
            $"windows-{name}",
            client =>
            {
                Game.AddServices(client.Host);
                client.Add(new Sprite(DuskSkyline.Picture) { LocalScale = new(1.4f) });
                show(client);
                client.Run(seconds);
            }
        );

    private static void ShowPrompt(TestHost client)
    {
        // A prompt with two fields, the second with a list of options. The callback does nothing,
        // as the page doesn't confirm the prompt.
        var prompt = Windows.OpenWindow<PromptPopup>(
            new PromptContext(
                "Settings/General/RedeemCodePrompt",
                _ => { },
                new PromptContext.InputData("Code", "Settings/General/RedeemCodePlaceholder", "ASH-7731"),
                new PromptContext.InputData(
                    "Army",
                    "MenuDeck/Filters/Army",
                    Options: ["Kestravors", "Vorrak", "Haskervin"]
                )
            )
        );
        // The prompt gets half a second on screen before the error is set on it. The error is a
        // plain sentence and not a text key, hence localize: false.
        client.Run(0.5);
        prompt.SetError("That code isn't valid.", localize: false);
    }

    /// <summary>
    /// Shows an option in three states: plain, not interactable and dangerous. An empty node at
    /// (400, 200) gives the panel its place, and LocalizeText is false because the labels are plain
    /// words and not keys.
    /// </summary>
    private static void ShowOptions(TestHost client) =>
        Windows.OpenWindow<GenericOptionsPanel>(
            new GenericOptionsPanel.Context(
                [new("Edit", null), new("Share", null, Interactable: false), new("Delete", null, ButtonLook.Danger)],
                "Ashen Host",
                client.Add(new Node { LocalPosition = new(400, 200, 0) }),
                LocalizeText: false
            )
        );

    private static void ShowNotices(TestHost client)
    {
        // Registered before the badge is made, so that the badge has three letters to find from
        // the start.
        UiBadgeNotificationManager.AddProvider(new Letters());
        var header = client.Add(new WindowHeaderWithBackButton("Title/Name").At(Anchors.TopEdge, Theme.LargeGap));
        header.Add(IconButton("Email")).Add(UiBadgeNotification.Of<InboxBadge>());
        // The message, the error, the loading sign and the two toasts are raised with no time run
        // between them, so the page shows how they share the screen.
        UIMessageController.Instance.ShowMessage("Your hand is full.", localize: false);
        UIMessageController.Instance.ShowError("CustomErrors/TooManyDecks");
        client.Host.Scope.Get<MenuLoadingController>().ShowLoading();
        ToastNotificationController.ShowNotification(new("Achievement earned: <b>Slayer of Warlords 2</b>"));
        ToastNotificationController.ShowNotification(
            new("+25 collector points", NotificationType: ToastNotificationType.CollectionGainXP)
        );
    }

    private static void ShowPointer(TestHost client)
    {
        var button = client.Add(PrimaryButton("MainMenu/General/OK"));
        // The button must be moved before its Position is read: the highlight and the pointer are
        // both given that value and would otherwise aim at the old place.
        button.LocalPosition = new Vector3(300, -150, 0);
        client.Add(new ScreenHighlightPosition()).HighlightPosition(button.Position);
        var pointer = client.Add(new TutorialPointer());
        pointer.SetTutorialText("Press here when you are ready for battle.");
        pointer.StartPointer(TutorialPointerActions.ClickInPosition, button.Position);
    }

    private static void CloseDoors(TestHost client)
    {
        // The scene is registered first because it is loaded by name. An empty node will do, as
        // the page ends 0.55 seconds later and is about the doors.
        client.Host.Scenes.Register("Battle", () => new Node());
        TolvaneSceneManager.LoadScene("Battle");
    }

    private sealed class Letters : INotificationProvider<InboxBadge>
    {
        /// <summary>
        /// Repeat yields one badge object three times, not three objects.
        /// </summary>
        public IEnumerable<InboxBadge> CheckNotification() => Enumerable.Repeat(new InboxBadge(), 3);
    }

    /// <summary>
    /// The tabs are created before the body, which is built from TabButtons and TabHolder. Each tab
    /// gets a Sliders of its own, though their content is the same.
    /// </summary>
    private sealed class Tabbed : GameWindowWithTabs
    {
        public Tabbed()
            : base(WindowType.Popup)
        {
            CreateTab("Sound", "VolumeHigh", new Sliders());
            CreateTab("Graphics", "Monitor", new Sliders());
            CreateTab("Account", "Account", new Sliders());
            Body = new WindowFrame(Literal("Settings", Theme.HeadingText), Close, TabButtons, TabHolder).Sized(
                1000,
                560
            );
        }
    }

    private sealed class Sliders : WindowTabBase
    {
        public Sliders() => Add(Panel(Theme.Well, Column(Line("Music", 0.8f), Line("Effects", 0.45f)).Padded(24)));

        /// <summary>
        /// The fixed width of 200 for the name makes the sliders of both lines start at the same
        /// place.
        /// </summary>
        private static Widget Line(string name, float value) => Row(Literal(name).Wide(200), Slider(value).Flexible());
    }
}
