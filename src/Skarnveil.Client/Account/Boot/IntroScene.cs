using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Art;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Navigation;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Account.Boot;

/// <summary>The first scene: the intro, which any key or click skips, then the sign-in, then the way into the game.</summary>
public sealed class IntroScene : Node
{
    private const float FadeTime = 1;
    private const float Breath = 0.25f;

    private readonly LoginManager loginManager;
    private readonly LoginScreenManager loginScreen;
    private readonly Node screen;
    private readonly (SoundManager? Sound, MusicManager? Music) title;
    private IntroFilm? film;
    private bool videoEnded;
    private readonly BlackBoard board;

    /// <param name="sound">The sound and the music of the title; none in a silent game.</param>
    /// <param name="signIn">What the sign-in calls, fills and starts.</param>
    /// <param name="board">Whether the last session asked to skip the intro or the tutorial.</param>
    public IntroScene(SoundManager? sound, MusicManager? music, SignInServices signIn, BlackBoard board)
    {
        this.board = board;
        title = (sound, music);
        screen = Add(new Node());
        loginManager = AddComponent(new LoginManager(signIn));
        loginManager.OnLoginComplete += StartGame;
        loginScreen = Add(new LoginScreenManager(loginManager, signIn.Windows) { Alpha = 0 });
        Host.Input.KeyPressed += Skip;
        WhenDestroyed(() => Host.Input.KeyPressed -= Skip);
    }

    protected override void OnStarted()
    {
        loginManager.SendAhead();
        // The skyline of the title that follows the film is painted while the film plays.
        Host.PaintAhead.Request(DuskSkyline.Picture);
        if (board is { SkipIntro: true } or { SkipTutorial: true })
            VideoFinished();
        else
            (film = screen.Add(new IntroFilm(title))).Finished += VideoFinished;
    }

    protected override void Update()
    {
        if (Host.Input.WasPressed(PointerButton.Left))
            VideoFinished();
    }

    private void StartGame()
    {
        if (board.SkipTutorial)
            PlayerDataManager.SingletonManager.ForceCompleteFirstTutorials();
        board.SkipTutorial = false;
        if (!TutorialManager.SetupTutorialMatch())
            ToMainMenu();
    }

    /// <summary>
    /// The screen begins to fade out at once, and shows the last steps of the sign-in, a frame each, as it fades: they held
    /// the way into the menu back by a frame for each (some 0.07 s). It is let go of once it has shown them all.
    /// </summary>
    private void ToMainMenu()
    {
        // The tiles that the menu's row shows first are known once the sign-in has the events; the rest are painted
        // once the menu is there.
        foreach (var picture in MainMenuWindow.TilePictures(MainMenuWindow.TilesInView))
            Host.PaintAhead.RequestForNextScene(picture);
        Host.Scope.Get<TolvaneSceneManager>()
            .Change(TolvaneSceneManager.MainMenuScene, leaveWhen: () => loginScreen.IsUpToDate);
    }

    private void Skip(Key _) => VideoFinished();

    private void VideoFinished()
    {
        if (videoEnded)
            return;
        videoEnded = true;
        // The menu's land and champion, of the army kept from the last session, are painted while the sign-in runs,
        // not in the frames that first show them; so is an icon of its bar, the first painting of which reads in the
        // shapes of all icons, and every icon of the menu's first frame would wait for that.
        var menu = ArmyTableau.PicturesOf(PlayerDataManager.SingletonManager.SelectedArmy);
        foreach (var picture in menu.Append(Icons.Of(NavigationPanelController.HomeIcon)))
            Host.PaintAhead.RequestForNextScene(picture);
        film?.FadeOut(Breath);
        screen.Add(new TitleScene(title.Sound, title.Music));
        loginScreen.FadeTo(1, FadeTime);
        StartRoutine(SignIn());
    }

    /// <summary>The sign-in screen shows its first step for a frame; the sign-in, sent ahead, goes on at once after it.</summary>
    private IEnumerable<Pause> SignIn()
    {
        yield return Pause.Frame;
        loginManager.Initialize();
    }
}
