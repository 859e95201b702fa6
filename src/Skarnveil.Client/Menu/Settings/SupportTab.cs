using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>The support desk and the game's web pages, as far as this build has any.</summary>
public sealed class SupportTab : SettingsTab
{
    public SupportTab() =>
        SetRows([
            Button("Settings/Support/Desk", () => Services.SupportDesk.ShowFAQ(Player), "Lifebuoy")
                .Shown(Services.SupportDesk.IsAvailable),
            .. Services.Pages.Select(page =>
                Button(page.Term, () => TextLinkProcessing.ProcessURL(page.Url), "OpenInNew")
            ),
        ]);

    public static bool HasAnything => Services.SupportDesk.IsAvailable || Services.Pages.Count > 0;

    private static OutsideServices Services => OutsideServices.Current;
}
