using Skarnveil.Client.Account.Boot;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Client.Shell;

/// <summary>Turns an empty host into the game.</summary>
public static class Game
{
    /// <param name="relay">Without one, every battle is against the computer.</param>
    /// <param name="chat">Without one, the player chats with nobody.</param>
    public static void Start(
        GameHost host,
        IServerTransport server,
        IContentSource content,
        IRelayTransport? relay = null,
        IChatTransport? chat = null
    )
    {
        using var visit = host.Enter();
        if (relay is not null)
            host.Scope.Set(relay);
        if (chat is not null)
            host.Scope.Set(chat);
        AddServices(host);
        host.Persistent.Add(new AccountServices(server, content));
        host.Scenes.Register(TolvaneSceneManager.FirstGameScene, host.Scope.Make<IntroScene>);
        host.Scenes.Register(TolvaneSceneManager.MainMenuScene, host.Scope.Make<MainMenuScene>);
        host.Scenes.Load(TolvaneSceneManager.FirstGameScene);
    }

    /// <summary>What lives for the whole session, whatever the scene.</summary>
    public static void AddServices(GameHost host)
    {
        var services = host.Persistent.Add(new Node("Services"));
        services.AddComponent(new ActionScheduler());
        var downloads = services.AddComponent(new DownloadablesManager());
        services.AddComponent(new SoundManager(new SoundLibrary(host.Scope.Get<ContentFolder>())));
        var music = services.AddComponent(new MusicManager());
        services.AddComponent(new TolvaneTooltipManager());
        // Registered as they are made, before their start-up, so that the settings can be applied to them at once.
        host.Scope.Set(services.AddComponent(new ResolutionManager()));
        host.Scope.Set(services.AddComponent(new QualitySettingsManager())).Initialize();
        host.Persistent.Add(new ShellLayer(host.Scope.GetOrCreate<BlackBoard>(), music, downloads));
        host.Persistent.Add(new DeveloperOverlay());
    }
}
