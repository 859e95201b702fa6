using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Menu;

/// <summary>Where the player returns to after every battle: the main window, before the land of the army that they chose last.</summary>
public sealed class MainMenuScene : Node
{
    private const float DriftPeriod = 40;

    private ArmyTableau backdrop;
    private readonly MainMenuWindow window;
    private readonly FlowTutorialManager tutorial;
    private readonly MainTutorialManager guide;
    private readonly (SoundManager? Sound, MusicManager? Music) music;

    /// <param name="sound">Whose library holds the menu's music; none in a silent game.</param>
    public MainMenuScene(
        WindowsManager windows,
        ChatGlobalManager? chat,
        ChallengeManager? duels,
        PlayerAvatarDataManager looks,
        ServerConnection connection,
        SoundManager? sound,
        MusicManager? musicManager,
        DownloadablesManager? downloads,
        BadgeBoard badges
    )
    {
        music = (sound, musicManager);
        EventPictures.Offer(downloads);
        backdrop = Add(Tableau());
        window = Add(new MainMenuWindow(windows, chat, duels, looks, badges, connection));
        tutorial = Add(new FlowTutorialManager());
        guide = Add(new MainTutorialManager());
    }

    protected override void OnStarted()
    {
        Host.Clock.TimeScale = 1;
        if (music.Sound?.Library.Clip("music-menu") is { } menuMusic)
            music.Music?.KeepPlaying(menuMusic);
        window.Initialize();
        tutorial.Initialize();
        guide.Initialize();
    }

    /// <summary>An army chosen while the menu shows, as the first deck's is, takes the place of the one before at once.</summary>
    protected override void Update()
    {
        if (backdrop.Army != PlayerDataManager.SingletonManager.SelectedArmy)
        {
            backdrop.Destroy();
            backdrop = Add(Tableau());
            backdrop.SiblingIndex = 0;
        }
        // The drift steps with the scene's ambient motion, so that the land's and the champion's steps of a pixel fall in
        // the same frames as the motes' and the frames between change nothing.
        backdrop.Drift = (float)Math.Sin(Host.Clock.AmbientTime * Math.Tau / DriftPeriod);
    }

    private static ArmyTableau Tableau() => new(PlayerDataManager.SingletonManager.SelectedArmy, place: -0.31f);
}
