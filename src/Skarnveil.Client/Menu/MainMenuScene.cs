using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Menu;

/// <summary>Where the player returns to after every battle: the main window, before the land of the army that they chose last.</summary>
public sealed class MainMenuScene : Node
{
    private const float DriftPeriod = 40;

    private readonly ArmyTableau backdrop;
    private readonly MainMenuWindow window;
    private readonly FlowTutorialManager tutorial;
    private readonly MainTutorialManager guide;

    public MainMenuScene()
    {
        EventPictures.Offer();
        backdrop = Add(new ArmyTableau(PlayerDataManager.singletonManager.selectedArmy, place: -0.31f));
        window = Add(new MainMenuWindow());
        Add(new GeneralMenuController());
        tutorial = Add(new FlowTutorialManager());
        guide = Add(new MainTutorialManager());
    }

    protected override void OnStarted()
    {
        Host.Clock.TimeScale = 1;
        if (SoundManager.Instance?.Library.Clip("music-menu") is { } music)
            MusicManager.Instance?.KeepPlaying(music);
        window.Initialize();
        tutorial.Initialize();
        guide.Initialize();
    }

    protected override void Update() => backdrop.Drift = (float)Math.Sin(Host.Clock.RealTime * Math.Tau / DriftPeriod);
}
