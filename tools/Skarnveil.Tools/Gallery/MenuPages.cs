/*
 * Gallery screens of the intro, the main menu and the settings. Most are plain paths of button
 * names that Page clicks through after signing in, so a new screen of that sort needs one line in
 * the list. The others have a method of their own: the intro plays without a signed-in player, the
 * currency bars are filled through RewardService, and the keyboard pages press Tab until a control
 * is chosen.
 */
using Skarnveil.Client.Account.Boot;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Shell;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui.Controls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The intro, the main menu and the settings.</summary>
internal sealed class MenuPages : IGalleryPages
{
    /// <summary>
    /// The button that opens the settings, and so the first click on the way to each of their tabs.
    /// </summary>
    private const string Settings = "Settings/Title";

    public IEnumerable<GalleryPage> Pages =>
        [
            .. Enumerable
                .Range(0, 3)
                .Select(shot => new GalleryPage($"menu-intro-{shot + 1}", client => ShowIntro(client, shot))),
            Page("menu-main"),
            new("menu-campaign-points", ShowCampaignPoints),
            new("menu-every-currency", ShowEveryCurrency),
            Page("menu-level", "CollectorLevel"),
            Page("menu-help", "Help"),
            Page("menu-settings-general", Settings),
            Page("menu-settings-graphics", Settings, "Settings/Tabs/Graphics"),
            Page("menu-settings-media", Settings, "Settings/Tabs/Media"),
            Page("menu-settings-account", Settings, "Settings/Tabs/Account"),
            new("menu-settings-keyboard-slider", client => TabTo<Slider>(client, "Settings/Tabs/Media")),
            new("menu-settings-keyboard-toggle", client => TabTo<Toggle>(client, "Settings/Tabs/Graphics")),
            Page("menu-redeem", Settings, "Settings/General/RedeemCode"),
            Page("menu-quit", "Demo/MainMenu/ExitButton"),
        ];

    /// <summary>
    /// No sign-in here: the film gets only the game's services. The waits are 1.7, 5.1 and 8.5 for
    /// shots 0, 1 and 2, which the list names "menu-intro-1" to "menu-intro-3".
    /// </summary>
    private static void ShowIntro(TestHost client, int shot)
    {
        Game.AddServices(client.Host);
        client.Add(new IntroFilm((null, null)));
        client.Run(1.7 + shot * 3.4);
    }

    /// <summary>The bar with neutral campaign points, which only the campaigns keep.</summary>
    private static void ShowCampaignPoints(TestHost client)
    {
        SignedInClient.SignIn(client);
        client.Run(1);
        RewardService.Collect([new(CampaignPoints.IdOf(CardArmy.Neutral), 150)], showAnimation: false);
        client.Run(1);
    }

    /// <summary>The bar of a player who holds five figures of every currency that it counts, in rows clear of the title.</summary>
    private static void ShowEveryCurrency(TestHost client)
    {
        SignedInClient.SignIn(client, content: TestServer.WithEveryCurrency());
        client.Run(1);
        // Six currencies with 24680 each, collected in one call. The animation is off so that the
        // picture shows the bar and not the rewards coming in.
        RewardService.Collect(
            [
                .. new[] { "GO", "CR", "DS", "RM", "GT", CampaignPoints.IdOf(CardArmy.Neutral) }.Select(
                    code => new RewardInfo(code, 24680)
                ),
            ],
            showAnimation: false
        );
        client.Run(1);
    }

    /// <summary>The keyboard's choice on the first control of a kind in a tab of the settings, past the tabs themselves.</summary>
    private static void TabTo<T>(TestHost client, string tab)
        where T : Node
    {
        // Borrows the clicks of an ordinary page to reach the tab. Its name stays blank because
        // only Arrange is used and the page is never listed.
        Page("", Settings, tab).Arrange(client);
        // The tabs are left out by name, since one of them could itself be a control of the wanted
        // kind.
        bool IsReached() =>
            client.Host.Input.Selected is T chosen
            && !chosen.Name.StartsWith("Settings/Tabs/", StringComparison.Ordinal);
        // Checked before each press, so a control that is already chosen costs none. After 60
        // presses the loop gives up without an error, and the picture then shows whatever is
        // selected.
        for (var tabs = 0; tabs < 60 && !IsReached(); tabs++)
            client.Tap(Key.Tab);
        client.Run(0.5);
    }

    /// <summary>
    /// Clicks the named buttons in order, and with none it shows the main menu as sign-in leaves
    /// it. Each button is revealed first, as it may lie outside the visible part of a scrolled
    /// list, and the wait after each click gives the next button time to appear.
    /// </summary>
    private static GalleryPage Page(string name, params string[] clicks) =>
        new(
            name,
            client =>
            {
                SignedInClient.SignIn(client);
                client.Run(1);
                foreach (var button in clicks)
                {
                    client.Reveal(button);
                    client.Click(button);
                    client.Run(0.5);
                }
            }
        );
}
