using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.LiveOps.Shared;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Content;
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
        var connection = AddComponent(new ServerConnection(server));
        AddComponent(new ServerScriptHandler());
        AddComponent(new ContentStartup(content, Host.Scope.Get<WindowsManager>()));
        AddComponent(new PlayerDataManager()).LoadPlayerData();
        AddComponent(new MenuActions());
        AddComponent(new EnergyContext());
        var network = AddComponent(new NetworkCustomManager(connection));
        // What the session's services need is handed to them here, the one place that reaches them by itself.
        var scope = Host.Scope;
        var (alliances, looks) = (scope.GetOrMake<AlliancesManager>(), scope.GetOrMake<PlayerAvatarDataManager>());
        var (liveOps, decks) = (scope.GetOrMake<LiveOpsManager>(), scope.GetOrMake<DeckChecks>());
        var chat = AddComponent(
            new ChatGlobalManager(alliances, connection, looks, scope.Get<WindowsManager>(), network)
        );
        var matchMaker = AddComponent(
            new MatchMakerManager(network, scope.Get<WindowsManager>(), looks, alliances, liveOps, decks)
            {
                LeadOn = (_, _) => TutorialManager.SetupTutorialMatch(),
            }
        );
        AddComponent(new ChallengeManager(chat, scope.Get<WindowsManager>(), matchMaker, liveOps, decks));
        ClientSettings.Current.Apply(SettingsOutlets.Of(scope));
    }
}
