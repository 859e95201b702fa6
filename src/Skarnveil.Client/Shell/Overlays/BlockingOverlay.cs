namespace Skarnveil.Client.Shell.Overlays;

/// <summary>A spinner for a wait, which can also shade the screen and keep the pointer from it.</summary>
public sealed class BlockingOverlay : Node
{
    private const float autoStopSeconds = 35;
    private const float FadeTime = 0.2f;

    private readonly Veil shade;

    public BlockingOverlay()
    {
        (Sorting, Alpha, Active) = (ShellSorting.Notices, 0, false);
        shade = Add(new Veil(Theme.Night.Faded(0.6f)));
        Add(new Spinner());
    }

    /// <summary>The one that outlives scenes.</summary>
    public static BlockingOverlay SingletonOverlay => ClientScope.Current.Get<BlockingOverlay>();

    public bool IsSpinning { get; private set; }

    public void StartSpinning(
        bool blockScreen = true,
        bool showShade = true,
        bool autoStopTimer = false,
        Action? onTimeout = null
    )
    {
        this.KillTweens();
        (IsSpinning, Active, shade.Blocks, shade.Alpha) = (true, true, blockScreen, showShade ? 1 : 0);
        this.FadeTo(1, FadeTime).InRealTime();
        if (autoStopTimer)
            this.Delay(autoStopSeconds, () => TimeOut(onTimeout)).InRealTime();
    }

    public void StopSpinning()
    {
        this.KillTweens();
        (IsSpinning, shade.Blocks) = (false, false);
        this.FadeTo(0, FadeTime).InRealTime().Then(() => Active = false);
    }

    // It stops first, so that the callback may start another wait.
    private void TimeOut(Action? onTimeout)
    {
        CustomDebug.Log("AutoStopSpinner by timeout");
        StopSpinning();
        onTimeout?.Invoke();
    }
}
