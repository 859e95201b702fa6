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
    public const string TestStoreTerm = "Settings/Developer/TestStore";

    public SettingsDebugButtons() =>
        SetRows(
            Caption("Settings/Developer/Purchases"),
            Checkbox(TestStoreTerm, Settings.UseTestStore, isOn => Settings.UseTestStore = isOn),
            Label("Settings/Developer/TestStoreExplanation", Theme.SmallText),
            Literal(
                Localisation.Current.Get(
                    PurchasesManager.Instance.IsTestStore
                        ? "Settings/Developer/TestStoreInUse"
                        : "Settings/Developer/TestStoreNotInUse"
                ),
                Theme.SmallText
            ),
            Caption("Settings/Developer/Tools"),
            Row(
                    Tool<DebugEventTogglerWindow>("Settings/Developer/EventToggler", "ToggleSwitch"),
                    Tool<DebugRewardWindow>("Settings/Developer/RewardPreview", "Gift"),
                    Tool<PackageDownloaderWindow>("Settings/Developer/Packages", "PackageDown")
                )
                .Spaced(Theme.Gap),
            Row(
                    Tool<TestDownloadablesLoader>("Settings/Developer/ContentLoader", "Database"),
                    Tool<BackendTester>("Settings/Developer/Tester", "Server"),
                    Tool<TestWindow>("Settings/Developer/TestWindow", "Application"),
                    Tool<DebugStoresWindow>("Settings/Developer/Stores", "Store")
                )
                .Spaced(Theme.Gap),
            Row(
                    Play<IRankedEvent>("Settings/Developer/RankedPlay", "Trophy", rankedMode: true),
                    Play<IDraftEvent>("Settings/Developer/DraftPlay", "Cards", rankedMode: false),
                    Button("Settings/Developer/TestMode", () => new TestLoginManager().Start(), "TestTube")
                )
                .Spaced(Theme.Gap),
            Spacer()
        );

    private static TolvaneButton Tool<TWindow>(string term, string icon)
        where TWindow : GameWindow, new() => Button(term, () => WindowsManager.Instance.OpenWindow<TWindow>(), icon);

    /// <summary>The play window for the running event of that kind; without one, a popup says so.</summary>
    private static TolvaneButton Play<TEvent>(string term, string icon, bool rankedMode)
        where TEvent : class, IPlayEvent =>
        Button(
            term,
            () =>
            {
                if (GameModes.Instance?.GetActiveEvent<TEvent>() is { } running)
                    WindowsManager.Instance.OpenWindow<DebugPlayWindow>().Setup(running, rankedMode);
                else
                    WindowsManager.Instance.ShowPopUp("Developer/Play/NoEvent", true, true, "MainMenu/General/OK");
            },
            icon
        );

    /// <summary>Whether the player's account has developer rights, which the server granted at sign-in.</summary>
    public static bool DebugUIEnabledUI =>
        ClientScope.Current.Find<Core.Logging.ClientLog>() is { DeveloperTools: true };
}
