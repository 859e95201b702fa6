using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Shell.Windows;

/// <summary>A screen or a popup. It covers the canvas, builds its <see cref="Body"/> once, and fills it in <see cref="Open"/>.</summary>
public class GameWindow : Widget
{
    private const float EntranceTime = 0.22f;
    private const float ExitTime = 0.16f;
    private const float PopupStartScale = 0.92f;

    private readonly UIBakeScreen? screenBaker;
    private Tween? entrance;

    // Whether the log last told this window's opening, so that it tells each closing once.
    private bool toldOpen;

    public GameWindow(WindowType type = WindowType.Fullscreen)
    {
        (Type, Active, BlocksPointer) = (type, false, true);
        this.Fill();
        if (type == WindowType.Fullscreen)
            return;
        (WindowsPlacement, OpenSound) = (WindowsPlacement.Popup, "popup");
        Backdrop = Add(new Veil(new Colour(0.42f, 0.44f, 0.54f)));
        screenBaker = Backdrop.AddComponent(new UIBakeScreen(Backdrop));
    }

    /// <summary>Raised on every opening from closed, after <see cref="Open"/>.</summary>
    public event Action? OnOpen;

    /// <summary>Raised when the window leaves the screen, closed or covered. Each listener hears it once.</summary>
    public event Action? OnCloseWindow;

    public WindowType Type { get; }

    public WindowsPlacement WindowsPlacement { get; protected init; } = WindowsPlacement.Canvas;

    public WindowState CurrentState { get; set; }

    /// <summary>The window stack that shows the window, which hands itself to each window that it opens; none before.</summary>
    internal WindowsManager? Stack { get; set; }

    public GameWindowOptions WindowOptions { get; private set; } = new();

    public string? OpenSound { get; set; }

    /// <summary>None for a window that closes silently.</summary>
    public string? CloseSound { get; set; } = Theme.CloseSound;

    public bool CloseOnESC { get; set; }

    /// <summary>What it was last opened with.</summary>
    protected object? data { get; set; }

    /// <summary>Unless it has an anchor of its own, a popup's body is centred and a screen's fills the canvas.</summary>
    protected Box? Body
    {
        get;
        set
        {
            field?.Destroy();
            field = value is null ? null : Add(value);
            if (value is { Placement: { Anchor: null, IsFree: false } } && Type == WindowType.Popup)
                value.At(Anchors.Centre, Theme.LargeGap);
        }
    }

    /// <summary>What the window says it is, its title or its message, which the log names it by as it opens and closes.</summary>
    protected virtual string? Headline => null;

    /// <summary>The blur behind a popup.</summary>
    protected Veil? Backdrop { get; }

    /// <summary>Runs on every change from closed to open, so also after a full-screen window has covered this one.</summary>
    public virtual void Open() { }

    /// <summary>Runs whenever the window becomes the current one.</summary>
    public virtual void ToFocus() { }

    public virtual void SetupData(object? data, GameWindowOptions? options)
    {
        WindowOptions = options ?? new();
        this.data = options?.OverridePayload?.Reference ?? data;
    }

    public virtual void TryOpen(object? data, GameWindowOptions? options)
    {
        SetupData(data, options);
        TryOpen();
    }

    public void TryOpen()
    {
        if (CurrentState == WindowState.Open)
            return;
        var wasClosed = CurrentState == WindowState.Closed;
        CurrentState = WindowState.Open;
        if (wasClosed)
        {
            Play(OpenSound);
            Appear();
            Open();
            // A window that closed itself as it opened never showed, and the log tells neither.
            if (CurrentState != WindowState.Closed)
                LogChange("opens");
            OnOpen?.Invoke();
        }
        if (CurrentState == WindowState.Open)
            ToFocus();
    }

    public virtual void Close()
    {
        if (!IsAlive || !Active)
            return;
        Play(CloseSound);
        // A window that no stack has opened has nothing to go back to.
        if (Stack is { } stack)
            stack.CloseWindow(this);
        else
            Hide();
    }

    public virtual void Hide()
    {
        if (!IsAlive || !Active)
            return;
        Afterimage.Leave(this, ExitTime);
        (CurrentState, Active) = (WindowState.Closed, false);
        if (toldOpen)
            LogChange("closes");
        screenBaker?.Toggle(false);
        var listeners = OnCloseWindow;
        OnCloseWindow = null;
        listeners?.Invoke();
    }

    /// <summary>Shows it again behind a popup.</summary>
    public void UnHide()
    {
        ToBackground();
        if (!Active)
            Appear();
    }

    public virtual void ToBackground() => CurrentState = WindowState.Background;

    public virtual void ESCPressed()
    {
        if (CloseOnESC && Host.Input.Gate.Admits(this))
            Close();
    }

    public virtual bool IsOpen() => CurrentState == WindowState.Open;

    /// <summary>Lets Escape, and a click beside the body, close it.</summary>
    protected void MakeDismissible()
    {
        CloseOnESC = true;
        Add(new BackgroundCloseButton(this)).SiblingIndex = 0;
    }

    private void LogChange(string change)
    {
        toldOpen = change == "opens";
        CustomDebug.Sink.Info(
            Headline is { } headline
                ? $"The window {GetType().Name} {change}: {headline.ReplaceLineEndings(" ")}"
                : $"The window {GetType().Name} {change}"
        );
    }

    private void Play(string? sound)
    {
        if (sound is not null)
            Host.Scope.Find<SoundManager>()?.Play2D(sound);
    }

    private void Appear()
    {
        (Active, Alpha) = (true, 0);
        screenBaker?.Toggle(true);
        entrance?.Kill();
        entrance = this.Animate(EntranceTime, ShowEntrance).WithEase(Ease.OutCubic).InRealTime();
    }

    private void ShowEntrance(float progress)
    {
        Alpha = progress;
        if (Type == WindowType.Popup)
            Body?.LocalScale = new Vector3(float.Lerp(PopupStartScale, 1, progress));
    }
}
