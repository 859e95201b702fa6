/*
 * Ends the running host and asks for another, by way of an empty scene. Restart leaves the choice
 * about the intro on the BlackBoard, which outlives the host, and LeaveAndRestart then closes the
 * windows, changes to the empty scene and quits. OnApplicationFocus times each absence and, if
 * that or the session was too long, shows an error whose action is Restart. The limits are checked
 * only when focus comes back, so a session that keeps it runs on.
 */
namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Restarts the session: when asked, and, outside battles, after too long a pause or too long a session.</summary>
public sealed class SessionManager : Component
{
    private const string ResetScene = "Reset Scene";
    private const int maxHoursLoggedIn = 16;
    private const int maxMinInBackground = 30;

    private DateTimeOffset? pauseTime;
    private bool isFocused;
    private readonly WindowsManager windows;
    private readonly TolvaneSceneManager scenes;
    private readonly BlackBoard board;

    public SessionManager(WindowsManager windows, TolvaneSceneManager scenes, BlackBoard board)
    {
        (this.windows, this.scenes, this.board) = (windows, scenes, board);
        Host.Scope.Set(this);
        // Gives the session's age a starting point until a sign-in sets its own.
        LocalLoginTime = Now;
        Host.Screen.FocusChanged += OnApplicationFocus;
        Host.Scenes.Register(ResetScene, () => new Node());
    }

    public static SessionManager Instance => ClientScope.Current.Get<SessionManager>();

    /// <summary>When the player last signed in, by the device's clock.</summary>
    public DateTimeOffset LocalLoginTime { get; set; }

    private DateTimeOffset Now => Host.Scope.Get<TimeProvider>().GetUtcNow();

    /// <summary>The running client's <see cref="Restart"/>, for the callers that are not handed the session.</summary>
    public static void RestartSession(bool skipIntroVideo) => Instance.Restart(skipIntroVideo);

    /// <summary>Fades out and quits the host. Whatever must be let go of listens to <see cref="GameHost.Quitting"/>.</summary>
    public void Restart(bool skipIntroVideo)
    {
        board.SkipIntro = skipIntroVideo;
        StartRoutine(LeaveAndRestart());
    }

    /// <summary>Restarts at once, without a transition.</summary>
    private void RestartNow()
    {
        // Set before quitting, so that the request is already there when TakeRestartRequest is
        // called after the host has ended.
        board.RequestRestart();
        Host.Quit();
    }

    public void OnApplicationFocus(bool focus)
    {
        using var visit = Host.Enter();
        CustomDebug.Log($"OnApplicationPause {!focus}");
        if (!focus)
        {
            pauseTime = Now;
            return;
        }
        var pause = Now - pauseTime ?? TimeSpan.Zero;
        // Only the first gain is passed over, as isFocused is never cleared again. A pause that
        // ends in a battle is forgotten, because pauseTime is cleared before the checks, but the
        // session's age still counts at the next gain.
        var isFirstGain = !isFocused;
        (pauseTime, isFocused) = (null, true);
        if (isFirstGain || IsInBattle() || !IsSessionTimeExceeded(pause.TotalMinutes))
            return;
        CustomDebug.LogError("ExcededMaxSessionLength");
        this.Delay(
                0.2f,
                () =>
                    windows.ShowErrorMessage(
                        "CustomErrors/ExcededMaxSessionLength",
                        localize: true,
                        () => Restart(skipIntroVideo: true)
                    )
            )
            .InRealTime();
    }

    private IEnumerable<Pause> LeaveAndRestart()
    {
        windows.CloseAllWindows();
        // The scene manager drops a change asked for while another runs, so the reset has to wait
        // its turn.
        yield return Pause.Until(() => !scenes.IsChanging);
        scenes.Change(ResetScene);
        yield return Pause.Until(() => !scenes.IsChanging);
        RestartNow();
    }

    private bool IsInBattle() => TolvaneSceneManager.IsBattleScene(Host.Scenes.Current?.Name ?? "");

    /// <summary>
    /// Both limits are inclusive: 30 minutes away is enough, while 29.9 is not unless the sign-in
    /// is 16 hours old.
    /// </summary>
    private bool IsSessionTimeExceeded(double minutesPaused)
    {
        if ((Now - LocalLoginTime).TotalHours >= maxHoursLoggedIn)
            CustomDebug.LogWarning("Session tim exceeded");
        else if (minutesPaused >= maxMinInBackground)
            CustomDebug.LogWarning(
                $"Max paused time exceeded. minutesPaused {minutesPaused}, maxMinInBackground {maxMinInBackground}"
            );
        else
            return false;
        return true;
    }
}
