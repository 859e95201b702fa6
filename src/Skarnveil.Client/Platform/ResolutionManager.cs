/*
 * Polls the window's size and raises a signal when it differs from the last one seen, on which
 * QualitySettingsManager applies its level again. OnStarted records the first size, so that the
 * first check reports only a real change. F11 is read on every Update, outside the timer.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Platform;

/// <summary>The window has another size.</summary>
public sealed class ScreenResolutionChangeSignal : ISignal;

/// <summary>Watches the window's size about once a second, and switches full screen, also on F11.</summary>
public sealed class ResolutionManager(float refreshTime = 1) : SingletonBehaviour<ResolutionManager>
{
    private float currentTime;
    private Vector2 lastScreenSize;

    public void SetFullScreen(bool fullScreen) =>
        (Host.Screen.FullScreen, ClientSettings.Current.NoFullScreen) = (fullScreen, !fullScreen);

    public void CheckResolutionChange()
    {
        if (Host.Screen.Size == lastScreenSize)
            return;
        // Stored before the signal, so a listener that checks again does not raise it twice.
        lastScreenSize = Host.Screen.Size;
        Signal.Raise<ScreenResolutionChangeSignal>();
    }

    protected override void OnStarted() => lastScreenSize = Host.Screen.Size;

    protected override void Update()
    {
        if (Host.Input.WasPressed(Key.F11))
        {
            SetFullScreen(!Host.Screen.FullScreen);
            Host.Scope.Find<PlayerDataManager>()?.SavePlayerData();
        }
        // Tested before the frame's time is added: with frames of 0.4 seconds, the fourth Update
        // checks, at 1.2.
        if (currentTime > refreshTime)
        {
            CheckResolutionChange();
            currentTime = 0;
        }
        currentTime += Host.Clock.RealDelta;
    }
}
