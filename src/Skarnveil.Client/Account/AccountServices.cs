using Skarnveil.Client.Account.Local;
using Skarnveil.Client.LiveOps.Shared;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account;

/// <summary>The services that need a server, for the whole session.</summary>
public sealed class AccountServices : Node
{
    public AccountServices(IServerTransport server, IContentSource content)
    {
        AddComponent(new ServerConnection(server));
        AddComponent(new ServerScriptHandler());
        AddComponent(new ContentStartup(content));
        AddComponent(new PlayerDataManager()).LoadPlayerData();
        AddComponent(new MenuActions());
        AddComponent(new EnergyContext());
        AddComponent(new NetworkCustomManager());
        AddComponent(new ChallengeManager(AddComponent(new ChatGlobalManager())));
        AddComponent(new MatchMakerManager { LeadOn = (_, _) => TutorialManager.SetupTutorialMatch() });
        ClientSettings.Current.Apply();
    }
}
