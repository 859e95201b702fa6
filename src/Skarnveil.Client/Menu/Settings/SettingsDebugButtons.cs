/*
 * Builds the developers' page: the test store switch with a line on its state, and rows of buttons
 * that open tools. Tool makes a button for a window that needs no further input, while Play makes
 * one that first looks up a running event and passes it to the play window. Both do their work on
 * the click, so building the page opens nothing.
 */
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Rewards.Debug;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Platform.Developer.Events;
using Skarnveil.Client.Platform.Developer.Play;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The settings that only developers see: the store that takes no payment, and the developers' tools.</summary>
public sealed class SettingsDebugButtons : SettingsTab
{
    /// <summary>
    /// The term of the test store's checkbox, public so that it can be referred to from outside
    /// this page.
    /// </summary>
    public const string TestStoreTerm = "Settings/Developer/TestStore";

    /// <summary>
    /// The checkbox shows the stored wish, while the line below it tells which store
    /// PurchasesManager has in use. That line is read once, as the page is built: ticking the box
    /// while IsTestStore is false leaves the text at "TestStoreNotInUse".
    /// </summary>
    public SettingsDebugButtons(WindowsManager windows, PurchasesManager purchases, LiveOpsManager liveOps) =>
        SetRows(
            Caption("Settings/Developer/Purchases"),
            Checkbox(TestStoreTerm, Settings.UseTestStore, isOn => Settings.UseTestStore = isOn),
            Label("Settings/Developer/TestStoreExplanation", Theme.SmallText),
            Literal(
                Localisation.Current.Get(
                    purchases.IsTestStore ? "Settings/Developer/TestStoreInUse" : "Settings/Developer/TestStoreNotInUse"
                ),
                Theme.SmallText
            ),
            Caption("Settings/Developer/Tools"),
            Row(
                    Tool<DebugEventTogglerWindow>(windows, "Settings/Developer/EventToggler", "ToggleSwitch"),
                    Tool<DebugRewardWindow>(windows, "Settings/Developer/RewardPreview", "Gift"),
                    Tool<PackageDownloaderWindow>(windows, "Settings/Developer/Packages", "PackageDown")
                )
                .Spaced(Theme.Gap),
            Row(
                    Tool<TestDownloadablesLoader>(windows, "Settings/Developer/ContentLoader", "Database"),
                    Tool<BackendTester>(windows, "Settings/Developer/Tester", "Server"),
                    Tool<TestWindow>(windows, "Settings/Developer/TestWindow", "Application"),
                    Tool<DebugStoresWindow>(windows, "Settings/Developer/Stores", "Store")
                )
                .Spaced(Theme.Gap),
            Row(
                    Play<IRankedEvent>(windows, liveOps, "Settings/Developer/RankedPlay", "Trophy", rankedMode: true),
                    Play<IDraftEvent>(windows, liveOps, "Settings/Developer/DraftPlay", "Cards", rankedMode: false),
                    Button("Settings/Developer/TestMode", () => new TestLoginManager().Start(), "TestTube")
                )
                .Spaced(Theme.Gap),
            Spacer()
        );

    /// <summary>
    /// The window type is fixed by the type argument, which must be a GameWindow; each click asks
    /// the window manager to open it.
    /// </summary>
    private static TolvaneButton Tool<TWindow>(WindowsManager windows, string term, string icon)
        where TWindow : GameWindow => Button(term, () => windows.OpenWindow<TWindow>(), icon);

    /// <summary>The play window for the running event of that kind; without one, a popup says so.</summary>
    private static TolvaneButton Play<TEvent>(
        WindowsManager windows,
        LiveOpsManager liveOps,
        string term,
        string icon,
        bool rankedMode
    )
        where TEvent : class, IPlayEvent =>
        Button(
            term,
            () =>
            {
                // Looked up at the click, so an event that began after the page was built is
                // found. Missing Modes and a missing event both give null and lead to the popup.
                // The mode comes from the caller and is not derived from the event: the ranked
                // button passes true and the draft button false.
                if (liveOps.Modes?.GetActiveEvent<TEvent>() is { } running)
                    windows.OpenWindow<DebugPlayWindow>().Setup(running, rankedMode);
                else
                    windows.ShowPopUp("Developer/Play/NoEvent", true, true, "MainMenu/General/OK");
            },
            icon
        );
}
