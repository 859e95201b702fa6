namespace Skarnveil.Client.Shell.Windows;

/// <summary>One page of a <see cref="GameWindowWithTabs"/>.</summary>
public abstract class WindowTabBase : Widget
{
    private const float FadeTime = 0.15f;

    private Tween? entrance;

    public GameWindow? Window { get; private set; }

    public void Setup(GameWindow window)
    {
        Window = window;
        OnSetup();
    }

    public virtual void TryOpenTab()
    {
        Toggle(true);
        OnOpen();
    }

    public void CloseTab()
    {
        Toggle(false);
        OnClose();
    }

    public void Toggle(bool option)
    {
        if (Active == option)
            return;
        entrance?.Kill();
        if (option)
        {
            Alpha = 0;
            entrance = this.FadeTo(1, FadeTime).InRealTime();
        }
        else
            Afterimage.Leave(this, FadeTime / 2);
        Active = option;
    }

    /// <summary>Closes something of the tab's own that lies open, and says whether there was one; the window closes otherwise.</summary>
    public virtual bool TakeEscape() => false;

    /// <summary>Runs when the window regains the focus while this tab is its current one.</summary>
    public virtual void ToFocus() { }

    protected virtual void OnSetup() { }

    /// <summary>Can run twice with no <see cref="OnClose"/> between, when the window was covered meanwhile.</summary>
    protected virtual void OnOpen() { }

    protected virtual void OnClose() { }
}

/// <summary>A tab that knows its window's class.</summary>
public abstract class WindowTabBase<T> : WindowTabBase
    where T : GameWindow
{
    public new T? Window => base.Window as T;
}
