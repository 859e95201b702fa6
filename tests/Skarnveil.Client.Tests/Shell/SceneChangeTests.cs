/*
 * Checks scene changes, the restart prompt after a long pause or session, and the bars round a
 * window of an extreme shape. The constructor registers two empty scenes, "Menu" and "Dune
 * Battle", and the tests load them either directly through the host, with no transition, or
 * through TolvaneSceneManager, which runs one. A transition takes time, so tests start it, run the
 * client and then compare the current scene, the windows and whether input is enabled.
 */
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Tests.Shell;

public sealed class SceneChangeTests : IDisposable
{
    private readonly TestHost client = new();

    public SceneChangeTests()
    {
        Game.AddServices(client.Host);
        client.Host.Scenes.Register("Menu", () => new Node());
        client.Host.Scenes.Register("Dune Battle", () => new Node());
    }

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_change_closes_the_old_windows_drops_a_second_request_and_gives_input_back_last()
    {
        var window = WindowsManager.Instance.OpenWindow<Plain>();
        var ends = new List<(string, bool InCombat, bool HasInput)>();
        var scenes = TolvaneSceneManager.Instance;
        // The state is copied at the moment the event is raised. Input is still off then and on
        // again after the run, so it returns only after the listeners have been told.
        scenes.SceneTransitionEnded += to => ends.Add((to, scenes.InCombatScene, EventSystemController.IsEnabled));

        TolvaneSceneManager.LoadScene("Dune Battle");
        // This arrives while the first change is under way and is dropped, which is why just one
        // end is recorded.
        TolvaneSceneManager.LoadScene("Menu");
        client.Run(3);

        Assert.Equal([("Dune Battle", true, false)], ends);
        Assert.Equal(
            ("Dune Battle", false, true),
            (client.Host.Scenes.Current!.Name, window.IsAlive, EventSystemController.IsEnabled)
        );
    }

    [Theory]
    [InlineData(SceneChanger.ChangeType.Load, false, "Dune Battle", true)]
    [InlineData(SceneChanger.ChangeType.Load, true, "Dune Battle", false)]
    [InlineData(SceneChanger.ChangeType.Unload, false, null, false)]
    [InlineData(SceneChanger.ChangeType.Unload, true, null, false)]
    public void A_scene_changer_waits_its_delay_and_only_its_plain_load_goes_through_a_transition(
        SceneChanger.ChangeType type,
        bool async,
        string? scene,
        bool transition
    )
    {
        client.Host.Scenes.Load("Menu");
        client.Run(0.1);
        var transitions = 0;
        // Subscribed after "Menu" was loaded, so only transitions caused by the changer are
        // counted.
        TolvaneSceneManager.Instance.SceneTransitionStarted += _ => transitions++;
        // The changer sits under Persistent, outside the scene that it is about to replace or
        // unload.
        var changer = client.Host.Persistent.AddComponent(
            new SceneChanger
            {
                Kind = type,
                Async = async,
                SceneName = type == SceneChanger.ChangeType.Load ? "Dune Battle" : "Menu",
                StartDelay = 1,
            }
        );

        changer.DoChange();
        // 0.8 seconds is short of the delay of 1, so nothing may have changed; the next 3 cover
        // the remaining 0.2 and any transition.
        client.Run(0.8);
        Assert.Equal("Menu", client.Host.Scenes.Current?.Name);
        client.Run(3);

        Assert.Equal((scene, transition ? 1 : 0), (client.Host.Scenes.Current?.Name, transitions));
    }

    [Fact]
    public void A_window_that_the_new_scene_opens_outlives_the_transition()
    {
        // The window opens in the middle of the transition, so the closing of the old windows must
        // not catch it.
        client.Host.Scenes.SceneLoaded += _ => WindowsManager.Instance.OpenWindow<Plain>();

        TolvaneSceneManager.LoadScene("Menu");
        client.Run(2);

        Assert.IsType<WindowHolder>(client.Find<Plain>().Parent);
    }

    [Fact]
    public void A_scene_that_fails_to_start_ends_the_change_and_its_popup_restarts_the_session()
    {
        client.Host.Scenes.Register(
            "Broken",
            () =>
            {
                // The initializer runs the failing component's Initialize, so the scene is created
                // and then breaks as it starts.
                var scene = new Node();
                scene.AddComponent(new Failing());
                scene.AddComponent(new SceneInitializer());
                return scene;
            }
        );

        TolvaneSceneManager.LoadScene("Broken");
        client.Run(2);
        Assert.Single(client.TakeErrors());
        // The failure must not leave the change hanging: the transition is over and input is back,
        // so the popup can be answered.
        Assert.Equal((false, true), (TolvaneSceneManager.IsTransitioning, EventSystemController.IsEnabled));

        client.Click(WindowsManager.Instance.PopupWindow!.LiveButtons[0]);
        client.Run(2);
        var board = BlackBoard.Current;
        // The values are read from left to right: the first TakeRestartRequest returns the request
        // and clears it, so the second finds none.
        Assert.Equal(
            (true, true, true, false),
            (client.Host.IsQuitting, board.SkipIntro, board.TakeRestartRequest(), board.TakeRestartRequest())
        );
    }

    /// <summary>
    /// Away from battle, a pause of 30 minutes asks and one of 29.9 does not; a session of 16 hours
    /// asks even after a pause of 0.1 minutes, and one of 1 hour does not. In a battle neither
    /// asks. A null pause means that focus is reported again without having been lost.
    /// </summary>
    [Theory]
    [InlineData("Menu", 0, 29.9, false)]
    [InlineData("Menu", 0, 30.0, true)]
    [InlineData("Menu", 16, 0.1, true)]
    [InlineData("Menu", 1, null, false)]
    [InlineData("Menu", 16, null, true)]
    [InlineData("Dune Battle", 16, 60.0, false)]
    public void A_long_pause_or_session_asks_for_a_restart_outside_battles(
        string scene,
        int hours,
        double? pause,
        bool asks
    )
    {
        client.Host.Scenes.Load(scene);
        client.Step();
        var session = SessionManager.Instance;
        session.OnApplicationFocus(true);
        client.Time.Advance(TimeSpan.FromHours(hours));
        if (pause is { } minutes)
        {
            session.OnApplicationFocus(false);
            client.Time.Advance(TimeSpan.FromMinutes(minutes));
        }

        session.OnApplicationFocus(true);
        client.Run(0.5);

        Assert.Equal((asks, asks), (WindowsManager.Instance.PopupWindow is not null, client.TakeErrors().Count == 1));
    }

    /// <summary>
    /// Bars keep the picture between 4:3 and 22:9. At 3040 by 1080, 200 on each side leaves 2640,
    /// and 2640 / 1080 is 22:9. At 1000 by 1000, 125 above and below leaves 750, which is 4:3. 1024
    /// by 768 is exactly 4:3 and gets none.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0, 0)]
    [InlineData(1024, 768, 0, 0)]
    [InlineData(3040, 1080, 200, 0)]
    [InlineData(1000, 1000, 0, 125)]
    [InlineData(600, 1200, 0, 375)]
    public void A_window_of_an_extreme_shape_gets_bars(int width, int height, int side, int top) =>
        Assert.Equal(
            new Rect(side, top, width - 2 * side, height - 2 * top),
            ScreenAspectRatioController.ViewportOf(new(width, height))
        );

    private sealed class Plain : GameWindow;

    private sealed class Failing() : InitializableBehaviour(InitializationPriority.Data)
    {
        public override void Initialize() => throw new InvalidOperationException("No data.");
    }
}
