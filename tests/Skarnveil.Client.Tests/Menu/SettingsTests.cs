/*
 * Drives the settings window of a signed-in client by following its labels, as a player would, and
 * checks what applies at once, what outlives a restart and what the server is asked. xUnit builds
 * a new instance of the class for each test case, so each starts with its own SignedInClient,
 * which Dispose releases. The tests about saving change values through the menu, on
 * ClientSettings.Current or in the save file, then call Restart and read the settings anew. The
 * tests about accounts and deletion look at server calls, the login and the windows, and arrange a
 * failed answer before the click that needs it.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Controls;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.Menu;

public sealed class SettingsTests : IDisposable
{
    private const string Ok = "MainMenu/General/OK";
    private const string Delete = "MainMenu/Settings/ButtonLabel/DeleteAccount";

    private readonly SignedInClient game = new();

    /// <summary>
    /// Read through game at each use, so that no test holds on to a client across game.Restart.
    /// </summary>
    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The params array gathers each row's strings: one label that closes the window, or three that
    /// leave through the exit button. Both ways out must keep the same settings.
    /// </summary>
    [Theory]
    [InlineData("Close")]
    [InlineData("Settings/Tabs/General", "MainMenu/Settings/ButtonLabel/Exit_Game", "Demo/MainMenu/ExitButton")]
    public void Settings_take_effect_at_once_and_are_kept(params string[] wayOut)
    {
        Client.Follow("Settings/Title", "Settings/Tabs/Graphics", "Settings/Graphics/HighFrameRate");
        // The lookup names only a type, so the tab has to be opened first; the same call after the
        // Media tab is meant for another dropdown.
        Client.Find<Dropdown>().Value = 3;
        Client.Follow("Settings/Graphics/SuperSampling", "Settings/Tabs/Media", "Settings/Media/Music");
        Client.Find<Dropdown>().Value = 0;
        Client.Follow("Settings/Tabs/General", "Battle/Settings/NoBots");
        // Checked before leaving to show that nothing waits for the window to close, and again
        // after the restart, when the values have to come from the save.
        AssertApplied();

        Client.Follow(wayOut);
        game.Restart();
        AssertApplied();

        void AssertApplied()
        {
            var screen = Client.Host.Screen;
            Assert.Equal((30, 2f, true), (screen.TargetFrameRate, screen.RenderScale, screen.FullScreen));
            // Anything from 0.45 to 0.55 passes, so the check asks only for about half volume.
            Assert.Equal(0.5, Client.Host.Scope.Get<ClientSettings>().MusicVolume, tolerance: 0.05);
            Assert.True(Client.Host.Scope.Get<ClientSettings>().NoBotsModeOn);
        }
    }

    [Fact]
    public void Volumes_are_kept_as_whole_percents_and_a_quality_that_was_not_chosen_returns_to_low()
    {
        // Set on the object and not through the menu, so nothing marks the quality as chosen by
        // hand; that is why Ultra comes back as Low while the volumes stay.
        var settings = ClientSettings.Current;
        (settings.MusicVolume, settings.SoundFxVolume, settings.VoiceOversVolume, settings.GraphicsQuality) = (
            0.125f,
            0.375f,
            0.7071f,
            TolvaneQualitySetting.Ultra
        );
        game.Player.SavePlayerData();

        game.Restart();

        // Halves round to the even neighbour: 0.125 is 12.5 percent and is kept as 12, 0.375 is
        // 37.5 and is kept as 38, and 0.7071 becomes 71. The comma in the expected text rules out
        // a saved 12.5.
        var saved = File.ReadAllText(Path.Combine(game.Device.Data.Path, LocalSave.FileName));
        Assert.Contains("\"musicVolume\": 12,", saved);
        settings = ClientSettings.Current;
        Assert.Equal(
            (0.12f, 0.38f, 0.71f, TolvaneQualitySetting.Low),
            (settings.MusicVolume, settings.SoundFxVolume, settings.VoiceOversVolume, settings.GraphicsQuality)
        );
    }

    [Fact]
    public void Super_sampling_the_card_text_format_and_the_auto_zoom_return_to_their_defaults_unless_chosen_by_hand()
    {
        var settings = ClientSettings.Current;
        (settings.UseSuperSampling, settings.CardsTextInHandFormat, settings.UseCombatAutoZoom) = (
            true,
            CardTextsInHandOptions.OnlyName,
            true
        );
        game.Player.SavePlayerData();
        game.Restart();

        settings = ClientSettings.Current;
        // The render scale of 1 shows that the screen follows the default too; with super sampling
        // switched on by its label, the first test sees 2.
        Assert.Equal(
            (false, 1f, CardTextsInHandOptions.Default, false),
            (
                settings.UseSuperSampling,
                Client.Host.Screen.RenderScale,
                settings.CardsTextInHandFormat,
                settings.UseCombatAutoZoom
            )
        );

        // The same text format and auto zoom are now changed through the menu, which counts as
        // choosing by hand, so they survive the restart. No SavePlayerData call is needed on this
        // path.
        Client.Follow("Settings/Title", "Settings/Tabs/General");
        // The enum's number serves as the dropdown's index, so the options must be listed in the
        // order of the enum's values.
        Client.Find<Dropdown>().Value = (int)CardTextsInHandOptions.OnlyName;
        Client.Follow("Battle/Settings/AutoZoom", "Close");
        game.Restart();

        Assert.Equal(
            (CardTextsInHandOptions.OnlyName, true),
            (ClientSettings.Current.CardsTextInHandFormat, ClientSettings.Current.UseCombatAutoZoom)
        );
    }

    [Fact]
    public void Settings_that_the_game_could_not_have_saved_are_brought_within_range()
    {
        var file = Path.Combine(game.Device.Data.Path, LocalSave.FileName);
        // ReadAllText throws if the file is missing, so this relies on a signed-in game having
        // written its save already.
        var saved = File.ReadAllText(file);
        // Each pass swaps the value behind one key. The pattern stops at the next comma or line
        // end, so the text around the value stays intact. Replace leaves the text unchanged if a
        // key is not found, so a renamed key would go unnoticed here. The manual flag is set to
        // true so that Low must come from rejecting 99, not from the rule that drops an unchosen
        // quality.
        foreach (
            var (key, value) in new[]
            {
                ("musicVolume", "100000"),
                ("fxVolume", "-7"),
                ("voiceOversVolume", "1e38"),
                ("graphicsQuality", "99"),
                ("cardsTextInHandFormat", "42"),
                ("language", "\"../..\""),
                ("graphicsQualityChosenManually", "true"),
            }
        )
            saved = System.Text.RegularExpressions.Regex.Replace(saved, $"\"{key}\": [^,\n]+", $"\"{key}\": {value}");
        File.WriteAllText(file, saved);

        game.Restart();

        var settings = ClientSettings.Current;
        // Volumes go to the nearer end of their range: 100000 and 1e38 become 1, and -7 becomes 0.
        // The numbers 99 and 42 and the language text have no nearest value and fall back to
        // defaults.
        Assert.Equal(
            (1f, 0f, 1f, TolvaneQualitySetting.Low, CardTextsInHandOptions.Default, "en"),
            (
                settings.MusicVolume,
                settings.SoundFxVolume,
                settings.VoiceOversVolume,
                settings.GraphicsQuality,
                settings.CardsTextInHandFormat,
                settings.Language
            )
        );
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("another message")]
    public void A_codes_rewards_are_collected_once_however_the_popup_goes(string way)
    {
        var collections = 0;
        // Registered before the code is submitted, so that a signal sent too early would be
        // counted as well.
        Signal.Register<CollectRewardsSignal>(() => collections++);
        Client.Follow("Settings/Title", "Settings/General/RedeemCode");
        Submit("VEILWALKER");
        // An accepted code alone collects nothing; the rewards wait until the popup goes.
        Assert.Equal(0, collections);

        // The last case presses nothing: it shows another message over the popup, which must count
        // as its going too.
        if (way == "button")
            Client.Click(Ok);
        else if (way == "escape")
            Client.Tap(Key.Escape);
        else
            WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: true);
        // The extra time would let a second signal arrive, so the count of 1 proves both that the
        // rewards came and that they came once.
        Client.Run(2);

        Assert.Equal(1, collections);
    }

    [Fact]
    public void The_code_field_has_the_keyboard_as_soon_as_a_quick_click_opens_it()
    {
        Client.Follow("Settings/Title");
        Client.QuickClick("Settings/General/RedeemCode");
        // Nothing is clicked between opening the form and typing, so the refusal below can appear
        // only if the field already had the keyboard.
        Client.Type("NONSENSE");
        Client.Tap(Key.Enter);

        Assert.True(Client.Shows("That code isn't valid."));
    }

    [Fact]
    public void A_refused_code_leaves_the_form_open_with_the_reason()
    {
        Client.Follow("Settings/Title", "Settings/General/RedeemCode");
        Submit("NONSENSE");

        // The prompt must still be the current window, so that the player can correct the code
        // without opening the form again.
        Assert.IsType<PromptPopup>(WindowsManager.Instance.CurrentWindow);
        Assert.True(Client.Shows("That code isn't valid."));
    }

    [Fact]
    public void Registering_checks_the_password_first_and_then_signs_in_by_mail()
    {
        // Five characters are too few, and the count of 0 shows that the client refuses them
        // without asking the server.
        RegisterInTheAccountTab("12345");
        Assert.Equal(0, game.Server.CountOf(BackendCalls.RegisterEmail.Name));

        // Enter adds to what the field already holds, so the password is now 123456, which is long
        // enough.
        Client.Enter("MainMenu/Login/Password", "6");
        Client.Follow("Settings/Account/Register");
        Assert.True(Client.Shows("Log out"));
        var achievements = AchievementsManager.Instance;
        // The achievement is synced apart from the login, so the test waits for it instead of
        // relying on the label that has just appeared.
        Client.RunUntil(() =>
            achievements.GetSave(achievements.GetAchievement(AchievementsManager.RegistrationId)!).Synced
        );
        Assert.Equal(1, achievements.GetValue(achievements.GetAchievement(AchievementsManager.RegistrationId)!));

        game.Restart();
        // Nothing is typed after the restart, so the mail login must have been remembered.
        Assert.Equal("ash@example.org", game.Player.Login.LoginName);
    }

    [Fact]
    public void A_new_address_is_offered_the_mailing_list_once_which_keeps_it_with_the_player_s_language()
    {
        RegisterInTheAccountTab("123456");
        Assert.True(Client.Shows("Would you like news of the game"));
        Client.Follow("MainMenu/General/OK");
        Client.Run(1);

        Assert.True(game.Player.DemoData.Subscribed);
        // Last throws if no such call was made, so this line also proves that the client asked to
        // join.
        var (_, joined) = game.Server.Calls.Last(call => call.Name == BackendCalls.JoinMailingList.Name);
        // The two dots search at any depth, so the check does not depend on how the request is
        // nested.
        Assert.Equal("en", (string?)joined.SelectToken("$..Language"));
        // Leaving the tab and coming back must not bring the offer up by itself again, while its
        // own link still opens it.
        Client.Follow("Settings/Tabs/General", "Settings/Tabs/Account");
        Assert.False(Client.Shows("Would you like news of the game"));
        Client.Follow(AccountTab.NewsletterName);
        Assert.True(Client.Shows("Would you like news of the game"));
    }

    /// <summary>
    /// Starts from the main menu with no window open, and neither waits nor checks anything after
    /// the last click, so that callers can use it for refused and accepted passwords alike.
    /// </summary>
    private void RegisterInTheAccountTab(string password)
    {
        Client.Follow("Settings/Title", "Settings/Tabs/Account");
        Client.Enter("MainMenu/Login/Email", "ash@example.org");
        Client.Enter("MainMenu/Login/Password", password);
        Client.Follow("Settings/Account/Register");
    }

    [Fact]
    public void A_deletion_that_fails_leads_back_and_one_that_succeeds_ends_the_game()
    {
        // The call itself succeeds and the error sits inside its result, so the client must look
        // into the answer. Only the next call gets this answer; the second deletion is answered in
        // the ordinary way.
        game.Server.AnswerNext(
            CloudHandle.ResetPlayerStats,
            CallAnswer.Success("""{ "Result": { "Error": "ErrorServerScript" } }""")
        );
        // The last label dismisses the error message and leads back to the account tab, where the
        // second attempt starts.
        Client.Follow("Settings/Title", "Settings/Tabs/Account", Delete, "Delete account", Ok);
        Client.TakeErrors();
        Assert.True(game.Player.IsLoggedIn);

        Client.Follow(Delete, "Delete account");
        Assert.False(game.Player.IsLoggedIn);
        Assert.False(File.Exists(Path.Combine(game.Device.Data.Path, LocalSave.FileName)));
        Client.Follow("MainMenu/Settings/ButtonLabel/Exit_Game");
        Assert.True(Client.Host.IsQuitting);
    }

    [Fact]
    public void A_deletion_whose_call_is_dropped_takes_its_waiting_message_down()
    {
        // Here the call itself fails instead of carrying an error in its result, so no message
        // needs to be confirmed, and the waiting popup has to go by itself.
        game.Server.FailNext(CloudHandle.ResetPlayerStats, BackendErrorCode.ConcurrentEdit);
        Client.Follow("Settings/Title", "Settings/Tabs/Account", Delete, "Delete account");
        Client.Run(1);
        Assert.Null(WindowsManager.Instance.PopupWindow);
        Assert.True(game.Player.IsLoggedIn);

        Client.Follow(Delete, "Delete account");
        Assert.False(game.Player.IsLoggedIn);
    }

    [Fact]
    public void The_support_tab_is_there_only_with_a_page_to_open()
    {
        Assert.Null(WindowsManager.Instance.OpenWindow<SettingsMenu>().GetTab<SupportTab>());
        Client.Follow("Close");
        var opened = new List<Uri>();
        // Puts the list's Add in place of the browser, so that a followed link is recorded and can
        // be compared.
        Client.Host.Browser = opened.Add;
        // Set while the window is closed, so that the next opening finds a page to show and
        // includes the tab.
        Client.Host.Scope.Set(
            new OutsideServices { Pages = [new("Settings/Support/PrivacyPolicy", "https://example.org/privacy")] }
        );

        Client.Follow("Settings/Title", "Settings/Tabs/Support", "Settings/Support/PrivacyPolicy");

        Assert.Equal([new("https://example.org/privacy")], opened);
    }

    /// <summary>
    /// Types without picking a field first, so it relies on the form having given its code field
    /// the keyboard.
    /// </summary>
    private void Submit(string code)
    {
        Client.Type(code);
        Client.Follow(Ok);
    }
}
