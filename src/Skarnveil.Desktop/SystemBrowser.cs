/*
 * Hands the page's absolute address to the system shell, which picks the browser; when the system
 * refuses, the failure is only logged and the caller carries on.
 */
using System.ComponentModel;
using System.Diagnostics;
using Skarnveil.Core.Logging;

namespace Skarnveil.Desktop;

/// <summary>The player's own web browser.</summary>
internal static class SystemBrowser
{
    public static void Open(Uri page)
    {
        try
        {
            Process.Start(new ProcessStartInfo(page.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Win32Exception failure)
        {
            CustomDebug.LogWarning($"No browser could be opened: {failure.Message}");
        }
    }
}
