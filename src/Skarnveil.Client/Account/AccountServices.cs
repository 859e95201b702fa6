/*
 * Builds the session's server-dependent services in one constructor run and ties them together by
 * passing each the instances it needs. A single ServerConnection, made first, carries script
 * calls, player data, network play, chat and the sign-in. Other collaborators come from the host's
 * scope, and what the sign-in needs is bundled and put back there. The statements follow these
 * dependencies, so a service must be created above the first constructor that takes it.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.LiveOps.Shared;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account;

/// <summary>The services that need a server, for the whole session.</summary>
public sealed class AccountServices : Node
{
    public AccountServices(IServerTransport server, IContentSource content)
    {
        // What the session's services need is handed to them here, the one place that reaches them by itself.
        var scope = Host.Scope;
        var windows = scope.Get<WindowsManager>();
        var connection = AddComponent(new ServerConnection(server));
        var scripts = AddComponent(
            new ServerScriptHandler(connection, windows, scope.Get<SessionManager>(), scope.Get<TolvaneSceneManager>())
        );
        var startup = AddComponent(new ContentStartup(content, windows));
        // The load is started here, ahead of the chat, matchmaking and challenge services built
        // below.
        AddComponent(new PlayerDataManager(connection, scope.GetOrMake<AchievementsManager>()))
            .LoadPlayerData(scope.Get<UIMessageController>());
        AddComponent(new MenuActions());
        var energy = AddComponent(new EnergyContext());
        var network = AddComponent(new NetworkCustomManager(connection));
        // Fetched once into locals because chat, matchmaking and the sign-in bundle must work on
        // the same instances.
        var (alliances, looks) = (scope.GetOrMake<AlliancesManager>(), scope.GetOrMake<PlayerAvatarDataManager>());
        var (liveOps, decks) = (scope.GetOrMake<LiveOpsManager>(), scope.GetOrMake<DeckChecks>());
        var chat = AddComponent(new ChatGlobalManager(alliances, connection, looks, windows, network));
        // LeadOn discards both arguments and runs the same tutorial set-up that
        // IntroScene.StartGame tries before it goes to the main menu.
        var matchMaker = AddComponent(
            new MatchMakerManager(network, windows, looks, alliances, liveOps, decks)
            {
                LeadOn = (_, _) => TutorialManager.SetupTutorialMatch(),
            }
        );
        // Shares liveOps and decks with the matchmaker, so both go by the same event state and
        // deck checks.
        AddComponent(new ChallengeManager(chat, windows, matchMaker, liveOps, decks));
        // Gathered this late because it takes startup, energy and chat, which exist only as locals
        // of this constructor.
        scope.Set(
            new SignInServices(
                connection,
                scripts,
                windows,
                scope.Get<SessionManager>(),
                scope.Get<TolvaneSceneManager>(),
                startup,
                energy,
                liveOps,
                scope.GetOrMake<InventoryManager>(),
                scope.GetOrMake<AchievementsManager>(),
                scope.GetOrMake<SegmentationController>(),
                scope.GetOrMake<EntityObjectsManager>(),
                alliances,
                scope.GetOrMake<LeaderboardManager>(),
                looks,
                scope.GetOrMake<PurchasesManager>(),
                chat
            )
        );
        // Runs last, so the outlets are looked up in a scope that already holds the sign-in
        // bundle.
        ClientSettings.Current.Apply(SettingsOutlets.Of(scope));
    }
}
