namespace Skarnveil.Client.Shell.Overlays;

/// <summary>A curtain over a scene that is not ready to be seen.</summary>
public sealed class LoadingMenu : Node
{
    private const float FadeTime = 1.25f;

    public LoadingMenu(bool startFaded = true)
    {
        (Sorting, Active) = (ShellSorting.Notices, startFaded);
        Add(new Veil(Theme.Night) { Blocks = true });
    }

    public void LoadingFade(bool show, Action? callback = null)
    {
        // The fade that this one replaces still owes its callback.
        this.CompleteTweens();
        (Active, Alpha) = (true, show ? 0 : 1);
        this.FadeTo(show ? 1 : 0, FadeTime)
            .Then(() =>
            {
                Active = show;
                callback?.Invoke();
            });
    }
}
