using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Shell;

/// <summary>Turns an empty host into the game.</summary>
public static class Game
{
    public static void Start(GameHost host)
    {
        using var visit = host.Enter();
        AddServices(host);
        host.Scenes.Register(TitleScene.SceneName, () => new TitleScene());
        // TODO: boot into the intro and the sign-in.
        host.Scenes.Load(TitleScene.SceneName);
    }

    /// <summary>What lives for the whole session, whatever the scene.</summary>
    public static void AddServices(GameHost host)
    {
        var services = host.Persistent.Add(new Node("Services"));
        services.AddComponent(new ActionScheduler());
        services.AddComponent(new DownloadablesManager());
        services.AddComponent(new SoundManager(new SoundLibrary(host.Scope.Get<ContentFolder>())));
        services.AddComponent(new MusicManager());
        services.AddComponent(new TouchInputManager());
        services.AddComponent(new TolvaneTooltipManager());
        services.AddComponent(new ResolutionManager());
        services.AddComponent(new QualitySettingsManager()).Initialize();
        host.Persistent.Add(new ShellLayer());
        host.Persistent.Add(new DeveloperOverlay());
    }
}
