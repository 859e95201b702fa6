using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Changes scenes behind a transition, one change at a time, with input off.</summary>
public sealed class TolvaneSceneManager : Component
{
    public const string FirstGameScene = "Intro";
    public const string MainMenuScene = "MainMenu Skarnveil";

    /// <summary>
    /// Seconds of each half of the fade out of the sign-in screen, which a returning player sees only for the moment that
    /// the sign-in takes: the way into the game is kept short.
    /// </summary>
    private const float SignedInFade = 0.15f;

    private bool isTransitioning;
    private readonly WindowsManager windows;
    private readonly MusicManager? music;
    private readonly DownloadablesManager? downloads;

    /// <param name="music">None in a game without music, whose queue is then never asked.</param>
    /// <param name="downloads">None in a game that downloads nothing, which has nothing to let go of.</param>
    public TolvaneSceneManager(WindowsManager windows, MusicManager? music, DownloadablesManager? downloads)
    {
        (this.windows, this.music, this.downloads) = (windows, music, downloads);
        Transitions = new(() => new SimpleSceneTransition(windows.Anchors));
        Host.Scope.Set(this);
        Host.Scenes.SceneLoaded += _ => SceneInitializer.Current?.Failed += ReportFailedStart;
        Transitions.Add((_, to) => IsBattleScene(to), () => new OpenCloseTransition());
        Transitions.Add(
            (from, _) => from == FirstGameScene,
            () => new SimpleSceneTransition(windows.Anchors, SignedInFade)
        );
    }

    /// <summary>Raised with the destination's name.</summary>
    public event Action<string>? SceneTransitionStarted;

    /// <summary>Raised with the destination's name, a frame before input comes back.</summary>
    public event Action<string>? SceneTransitionEnded;

    public static TolvaneSceneManager Instance => ClientScope.Current.Get<TolvaneSceneManager>();

    /// <summary>The running client's <see cref="IsChanging"/>, for the callers that are not handed the manager.</summary>
    public static bool IsTransitioning => Instance.isTransitioning;

    /// <summary>A change of scene is running, and one asked for meanwhile would be dropped.</summary>
    public bool IsChanging => isTransitioning;

    public SceneTransitionList Transitions { get; }

    public bool InCombatScene { get; set; }

    public static bool IsBattleScene(string scene) => scene.Contains("Battle", StringComparison.Ordinal);

    /// <summary>The running client's <see cref="Change"/>, for the callers that are not handed the manager.</summary>
    public static void LoadScene(string scene) => Instance.Change(scene);

    /// <summary>Changes from the scene in the tree to another. A request that comes while a change is running is dropped.</summary>
    public void Change(string to) => LoadScene(Host.Scenes.Current?.Name ?? "", to);

    /// <summary>
    /// Changes from the scene in the tree to another, as <see cref="Change(string)"/> does, but leaves the old scene in
    /// the tree, under the curtain, until it may be let go of, so that it can finish showing what it still has to show
    /// while the curtain falls.
    /// </summary>
    public void Change(string to, Func<bool> leaveWhen) => LoadScene(Host.Scenes.Current?.Name ?? "", to, leaveWhen);

    public void LoadScene(string from, string to, Func<bool>? leaveWhen = null)
    {
        if (isTransitioning)
            CustomDebug.Sink.Warning("Scene Transition is already happening, try later");
        else if (!Host.Scenes.Knows(to))
            CustomDebug.LogError($"[ERROR] Can't load scene{to}");
        else
            StartRoutine(LoadTransition(Host.Persistent.Add(Transitions.GetTransition(from, to)), to, leaveWhen));
    }

    private void ReportFailedStart(string member) =>
        windows.ShowPopUp(
            Localisation.Current.Format("CustomErrors/FailedToInitializeServices", member),
            localizeTexts: false,
            closeOnEsc: true,
            Localisation.Current.Get("MainMenu/General/Retry"),
            () => Host.Scope.Get<SessionManager>().Restart(skipIntroVideo: true)
        );

    private IEnumerable<Pause> LoadTransition(SceneTransition transition, string toScene, Func<bool>? leaveWhen)
    {
        isTransitioning = true;
        EventSystemController.Toggle(false, this);
        try
        {
            CustomDebug.Sink.Info($"The way into the scene {toScene} begins");
            SceneTransitionStarted?.Invoke(toScene);
            music?.CheckQueue();
            yield return Pause.For(transition.OutAnimation());
            if (leaveWhen is not null && !leaveWhen())
            {
                yield return Pause.Until(leaveWhen);
                // What the old scene changed last is drawn before it goes.
                yield return Pause.Frame;
            }
            transition.StartRoutine(transition.DoLoadingAnimation());
            yield return Pause.For(UnloadScene());
            yield return Pause.For(WaitSceneLoad(toScene, transition));
            yield return Pause.For(transition.InAnimation());
            yield return Pause.RealSeconds(0.1f);
        }
        finally
        {
            // Also after a failure, which must not leave the player behind a curtain with input off.
            transition.Destroy();
            isTransitioning = false;
            StartRoutine(SwitchInputOn());
        }
        InCombatScene = IsBattleScene(toScene);
        CustomDebug.Sink.Info($"The scene {toScene} is shown");
        SceneTransitionEnded?.Invoke(toScene);
    }

    private IEnumerable<Pause> SwitchInputOn()
    {
        yield return Pause.Frame;
        EventSystemController.Toggle(true, this);
    }

    private IEnumerable<Pause> UnloadScene()
    {
        windows.SceneUnloadOperations();
        Host.Scenes.Unload();
        yield return Pause.Frame;
        downloads?.ForceReleaseAll(includedPersistent: false);
    }

    private IEnumerable<Pause> WaitSceneLoad(string scene, SceneTransition transition)
    {
        Host.Scenes.Load(scene);
        yield return Pause.Frame;
        yield return Pause.Until(() => transition.TransitionDone);
        yield return Pause.Until(() =>
            SceneInitializer.Current
                is null
                    or { Status: InitializationStatus.Initialized or InitializationStatus.Error }
        );
    }
}
