/*
 * Follows the client from its launch to the main menu against a test server: the steps shown, the
 * intro film, the pictures painted ahead, downloads, version checks and the ways in which a
 * sign-in can fail and be taken up again. The shared game starts without signing in, so each test
 * chooses what the server or the disk holds before it launches. Launch leaves the test to run the
 * frames itself and look at stages on the way, while after Restart the tests go on as a signed-in
 * player. PendingDownload stands in for the content source where a test needs a download of a
 * given size or one that fails.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Account.Boot;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Account;

public sealed class SignInTests : IDisposable
{
    private const string Retry = "MainMenu/General/Retry";
    private const string Email = "ash@example.org",
        Password = "correct horse";

    private readonly SignedInClient game = new(signIn: false);

    public void Dispose() => game.Dispose();

    [Fact]
    public void What_was_earned_is_there_after_a_restart_and_feeds_the_attributes()
    {
        // Signs in for the first time, so that there is an account to earn something on before the
        // restart that is under test.
        game.Restart();
        var id = game.Player.BackendId;
        var warlord = game.Client.Host.Scope.Get<GameContent>().AllCards.First(card => card.IsHeroEquivalent());
        game.Client.StartPracticeToWin();
        Assert.Equal(BattleWinner.Player, game.Client.PlayOutToWin(game.Server).BattleWinner);
        game.Client.LeaveBattle();
        SegmentationController.Instance.AddTag(PlayerTag.CompletedDailyLogin);
        // These three days are what the attribute of the player's age must show as "3" after the
        // restart.
        game.Device.Time.Advance(TimeSpan.FromDays(3));

        game.Restart();

        var segments = SegmentationController.Instance;
        Assert.Equal(
            (id, SignedInClient.PlayerName, TolvaneSceneManager.MainMenuScene),
            (game.Player.BackendId, game.Player.PlayerName, game.Client.Host.Scenes.Current?.Name)
        );
        // Experience and the tag were both gained before the restart, so finding them now means
        // that they were stored.
        Assert.True(game.Player.CurrentXp > 0 && segments.CheckTag(PlayerTag.CompletedDailyLogin));
        Assert.Equal(
            ("1", "3"),
            (segments.GetRawAttribute(PlayerTag.MatchesWon), segments.GetRawAttribute(PlayerTag.PlayerAgeInDays))
        );
        // The term must resolve to the card's own name after the restart; a lookup without its
        // texts would give something else.
        Assert.Equal(warlord.CardName, Localisation.Current.Get(warlord.NameTerm));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_step_of_a_sign_in_reaches_the_screen_in_order_and_the_last_follows_completion(bool downloads)
    {
        var seen = new List<(string Message, string Percentage)>();
        // Stays null where no change of scene is noticed. The range check at the end then fails,
        // because seen.Count lies above its upper limit of seen.Count - 2.
        int? seenAsTheFadeBegan = null;
        // The three shares are reported in one go, without a frame between them. The expected list
        // has 50% as the one state of the download before Ready.
        game.Launch(downloads ? new PendingDownload(1000, failsUntilCleared: false, 0.1f, 0.5f, 0.995f) : null);

        game.Client.RunUntil(() =>
        {
            // This comes before the frame's own state is added, so a step that appears in the same
            // frame as the fade counts as coming after its start.
            if (seenAsTheFadeBegan is null && game.Client.Host.Scope.Get<TolvaneSceneManager>().IsChanging)
                seenAsTheFadeBegan = seen.Count;
            // The first two labels are taken as the message and the percentage. A state is added
            // when it differs from the last one, so a step that stays up for many frames is listed
            // once.
            if (
                game.Client.Host.Root.FindAll<LoginScreenManager>().FirstOrDefault()?.FindAll<Label>().ToList()
                    is [var message, var percentage, ..]
                && (seen.Count == 0 || seen[^1] != (message.Text, percentage.Text))
            )
                seen.Add((message.Text, percentage.Text));
            return game.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene;
        });

        // The percentages follow the steps and need not rise: with a download, Ready at 100% comes
        // before 75%, and the sign-in's last step shows 40% after 100%.
        const string Step = "MenuLogin/Intro/";
        (string, string)[] download = [("MainMenu/AssetBundles/Downloading", "50%"), (Step + "Ready", "100%")];
        (string, string)[] steps =
        [
            (Step + "Loading", ""),
            (Step + "Downloading", "20%"),
            (Step + "ProcessingLogin", "30%"),
            (Step + "LoadingAnalytics", "35%"),
            (Step + "CheckingGameVersion", "50%"),
            (Step + "Deserializing", "60%"),
            (Step + "Processing", "65%"),
            .. downloads ? download : [],
            (Step + "DownloadingStore", "75%"),
            (Step + "WaitingPlugins", "95%"),
            (Step + "Ready", "100%"),
            (Step + "SuccessfulLogin", "40%"),
        ];
        // Without a download eleven states are expected, so at most nine may have been seen when
        // the fade begins; with one it is thirteen and eleven. That leaves the last two, Ready and
        // SuccessfulLogin, for the fade.
        Assert.Equal(steps.Select(step => (Localisation.Current.Get(step.Item1), step.Item2)), seen);
        // The steps that come with the sign-in's end are shown as the screen fades out, not before it.
        Assert.InRange(seenAsTheFadeBegan ?? seen.Count, 0, seen.Count - 2);
    }

    [Fact]
    public void The_sign_in_is_sent_while_the_intro_plays_and_goes_on_only_after_it()
    {
        game.Launch();
        // Set after the launch and before the first frame is run, so that the film plays in this
        // test.
        BlackBoard.Current.SkipIntro = false;
        game.Client.Run(3);

        Assert.NotNull(game.Client.Find<IntroFilm>());
        // The device's sign-in has been sent, but the script that follows it has not, and the
        // screen still shows the first step: the answer is held until the film is over.
        Assert.Equal(
            (1, 0, Localisation.Current.Get("MenuLogin/Intro/Loading")),
            (
                game.Server.CountOf(BackendCalls.SignInWithDevice.Name),
                game.Server.CountOf(CloudHandle.OnUserConnected),
                game.Client.Host.Root.FindAll<LoginScreenManager>().Single().FindAll<Label>().First().Text
            )
        );

        game.Client.Tap(Key.Space);
        game.RunPastSignIn();

        // The counts show that the sign-in sent during the film was used, and not sent a second
        // time after the skip.
        Assert.Equal(
            (1, 1),
            (game.Server.CountOf(BackendCalls.SignInWithDevice.Name), game.Server.CountOf(CloudHandle.OnUserConnected))
        );
    }

    [Fact]
    public void The_film_has_a_shot_painted_ahead_only_while_the_one_before_it_plays()
    {
        game.Launch();
        var asked = new List<Picture>();
        // What the menu asks for, to be painted as the sign-in runs, is for the next scene.
        game.Client.Host.PaintAhead.Requested += (picture, forNextScene) =>
        {
            if (!forNextScene)
                asked.Add(picture);
        };
        BlackBoard.Current.SkipIntro = false;
        game.Client.Step(2);
        var shots = IntroFilm.Shots.Select(army => ArmyTableau.PicturesOf(army).ToList()).ToList();
        // Filters the requests afresh at each call, keeping their order, so a picture asked for
        // twice would also show up as a difference.
        List<Picture> Painted() => [.. asked.Where(picture => shots.Any(shot => shot.Contains(picture)))];

        // After two frames the first shot's pictures have been asked for and nothing of the second
        // shot.
        Assert.Equal(shots[0], Painted());
        game.Client.Run(1);
        Assert.Equal([.. shots[0], .. shots[1]], Painted());

        // Skipped, the film has nothing more painted.
        game.Client.Tap(Key.Space);
        game.Client.Run(5);
        Assert.Equal([.. shots[0], .. shots[1]], Painted());
    }

    [Fact]
    public void The_films_first_shot_waits_for_its_pictures_and_a_skip_in_the_wait_paints_no_other()
    {
        game.Launch();
        var asked = new List<Picture>();
        game.Client.Host.PaintAhead.Requested += (picture, _) => asked.Add(picture);
        BlackBoard.Current.SkipIntro = false;
        var first = ArmyTableau.PicturesOf(IntroFilm.Shots[0]).ToList();
        // Reports the first shot's pictures as still being painted for as long as this is set,
        // which holds the film in its wait.
        game.Client.Host.PaintAhead.IsPainting = first.Contains;
        game.Client.Run(1);

        var film = game.Client.Find<IntroFilm>()!;
        // The film is on screen but shows no army yet, so the key below is pressed during the
        // wait.
        Assert.Empty(film.FindAll<ArmyTableau>());
        game.Client.Tap(Key.Space);
        // Lets the first shot count as painted. A film that had ignored the skip would now go on
        // and ask for the second shot's pictures.
        game.Client.Host.PaintAhead.IsPainting = null;
        game.Client.Run(5);
        Assert.DoesNotContain(asked, ArmyTableau.PicturesOf(IntroFilm.Shots[1]).Contains);
    }

    [Fact]
    public void Of_the_menus_tiles_only_those_in_view_are_painted_on_the_way_into_it_and_the_rest_once_it_is_there()
    {
        game.Launch();
        var asked = new List<(Picture Picture, string? Scene)>();
        // The scene is noted as each request is made, since it is what tells a picture painted on
        // the way from one painted in the menu.
        game.Client.Host.PaintAhead.Requested += (picture, _) =>
            asked.Add((picture, game.Client.Host.Scenes.Current?.Name));
        game.RunPastSignIn();
        // Gives the menu two more frames in which to ask for the rest of its tiles.
        game.Client.Step(2);

        List<Picture> tiles,
            inView;
        using (game.Client.Host.Enter())
            (tiles, inView) = (
                [.. MainMenuWindow.TilePictures()],
                [.. MainMenuWindow.TilePictures(MainMenuWindow.TilesInView)]
            );
        // The tiles asked for in one scene, each once and in the order of its first request;
        // pictures that are not tiles are left out.
        List<Picture> AskedIn(string scene) =>
            [
                .. asked
                    .Where(ask => ask.Scene == scene && tiles.Contains(ask.Picture))
                    .Select(ask => ask.Picture)
                    .Distinct(),
            ];
        // If every tile were in view, the two lists would be the same and the checks below could
        // not tell the two stages apart.
        Assert.True(inView.Count < tiles.Count, "The menu shows every tile at once.");
        Assert.Equal(inView, AskedIn(TolvaneSceneManager.FirstGameScene));
        // The whole list is expected here, so the tiles in view are asked for again in the menu,
        // and in the order of the tiles.
        Assert.Equal(tiles, AskedIn(TolvaneSceneManager.MainMenuScene));
    }

    [Fact]
    public void The_server_sets_the_clock()
    {
        game.Server.AnswerNext(CloudHandle.OnUserConnected, """{"Data":{"Result":{"ServerTime":5000}}}""");

        game.Restart();

        // The lower end is the time that the server named; the room above it lets the clock run on
        // while the start is finished.
        Assert.InRange(TimeHelper.ServerTime, 5000, 60_000);
    }

    [Theory]
    [InlineData(BackendErrorCode.ConnectionError)]
    [InlineData(BackendErrorCode.DatabaseDamaged)]
    public void A_failed_sign_in_says_why_and_can_be_tried_again(BackendErrorCode code)
    {
        // Fails one sign-in, so the attempt after Retry gets the server's ordinary answer.
        game.Server.FailNext(BackendCalls.SignInWithDevice.Name, code);
        game.Launch();
        game.Client.Run(2);
        AssertShown($"BackendErrors/{code}");

        game.Client.Click(Retry);

        game.RunPastSignIn();
    }

    [Fact]
    public void A_sign_in_that_breaks_off_offers_a_new_start()
    {
        // The failure is queued for a script call and not for the device's sign-in. Retry then
        // asks for a restart of the client instead of sending one call again.
        game.Server.AnswerNext(CloudHandle.InitializeLiveOps, """{"Error":{"Code":1133}}""");
        game.Launch();
        game.Client.Run(2);

        game.Client.Click(Retry);
        game.Client.Run(3);

        Assert.True(BlackBoard.Current.TakeRestartRequest());
        Assert.Single(game.Client.TakeErrors());
    }

    /// <summary>
    /// The first case puts a newer version into the title data, as JSON inside a string, and the
    /// second into the player's own read-only data; either must stop the client.
    /// </summary>
    [Theory]
    [InlineData("""{"TitleData":{"ServerVersion":"{\"androidVersion\":\"10.0\"}"}}""", "CustomErrors/UpdateAvailable")]
    [InlineData("""{"ReadOnlyData":{"ProfileVersion":"10.0.0 (4)"}}""", "CustomErrors/NewerAccountVersion")]
    public void A_client_that_is_too_old_stops_before_it_touches_the_account(string userInfo, string term)
    {
        // With two dollar signs a value is inserted by doubled braces, so the single ones stay
        // part of the JSON.
        game.Server.AnswerNext(
            BackendCalls.SignInWithDevice.Name,
            CallAnswer.Success($$"""{"UserInfo":{{userInfo}}}""")
        );

        game.Launch();
        game.Client.Run(3);

        AssertShown(term);
        // The sign-in is the one call that the server received, so nothing was read or written for
        // the account after the version was compared.
        Assert.Single(game.Server.Calls);
    }

    [Fact]
    public void A_registered_address_leads_another_device_to_the_account_and_logging_out_leads_back()
    {
        var elsewhere = RegisterElsewhere();
        game.Restart();
        // The account that belongs to this device, kept for the comparison after logging out.
        var own = game.Player.BackendId;

        WindowsManager.Instance.OpenWindow<BasicLoginWithEmailWindow>();
        game.Client.Run(0.5);
        game.Client.Type(Email);
        game.Client.Click("MainMenu/Login/Password");
        // One letter too many, so that the server refuses the login while the window stays open
        // for a correction.
        game.Client.Type(Password + "x");
        game.Client.Click("MainMenu/Login/SignInButton");
        game.Client.Run(0.2);
        AssertShown("BackendErrors/InvalidEmailOrPassword");
        game.Client.Click("MainMenu/Login/Password");
        // End and Backspace take off the extra "x" alone, which works because the field has kept
        // what was typed.
        game.Client.Tap(Key.End);
        game.Client.Tap(Key.Backspace);
        game.Client.Tap(Key.Enter);
        game.Client.Run(3);
        game.Restart();

        // After the restart the client is on the other device's account, so the login by email was
        // remembered.
        Assert.Equal((elsewhere.Login.PlayerId, Email), (game.Player.BackendId, game.Player.BackendEmail));
        LoginWithEmailHelper.LogOutAndSetNewUser(SessionManager.Instance);
        game.Restart();
        // Logging out forgets the email login but not the device's own account, to which the next
        // start returns.
        Assert.Equal(own, game.Player.BackendId);
    }

    [Fact]
    public void A_damaged_device_secret_is_kept_and_the_player_may_restore_it_or_sign_in_by_email()
    {
        var elsewhere = RegisterElsewhere();
        game.Restart();
        var own = game.Player.BackendId;
        var secret = Path.Combine(game.Device.Data.Path, "device.secret");
        var (kept, damaged) = (File.ReadAllText(secret), "half a secret");
        File.WriteAllText(secret, damaged);
        // Emptied so that the count of device sign-ins in the loop starts from zero.
        game.Server.Calls.Clear();

        // The first pass writes the damaged text back, so the second launch must meet the same
        // notice; the second pass writes the true secret, and the restart after the loop then
        // reaches the device's own account.
        foreach (var repair in new[] { damaged, kept })
        {
            game.Launch();
            game.Client.Run(2);
            AssertShown("MenuLogin/Intro/DeviceSecretDamaged");
            // A damaged secret must not be sent, nor replaced by a new one, which would lead to
            // another account.
            Assert.Equal(0, game.Server.CountOf(BackendCalls.SignInWithDevice.Name));
            File.WriteAllText(secret, repair);
            game.Client.Click(Retry);
            game.Client.Run(1);
            Assert.True(BlackBoard.Current.TakeRestartRequest());
        }
        game.Restart();
        Assert.Equal(own, game.Player.BackendId);

        File.WriteAllText(secret, damaged);
        game.Server.Calls.Clear();
        game.Launch();
        game.Client.Run(2);
        game.Client.Click("MenuLogin/Intro/SignInByEmail");
        game.Client.Run(0.5);
        // Closing the email window without signing in must lead back to the notice, or the player
        // would be left with no way on.
        game.Client.Click("Close");
        game.Client.Run(0.5);
        AssertShown("MenuLogin/Intro/DeviceSecretDamaged");
        game.Client.Click("MenuLogin/Intro/SignInByEmail");
        game.Client.Run(0.5);
        game.Client.Type(Email);
        game.Client.Click("MainMenu/Login/Password");
        game.Client.Type(Password);
        game.Client.Tap(Key.Enter);
        game.Client.Run(3);
        game.Restart();

        // The calls were cleared before this launch, so the zero covers the login by email and the
        // restart after it: neither signed in by the device.
        Assert.Equal(
            (elsewhere.Login.PlayerId, 0),
            (game.Player.BackendId, game.Server.CountOf(BackendCalls.SignInWithDevice.Name))
        );
        // The damaged text is set aside under another name, and the secret's own file holds a new
        // one of 48 characters.
        Assert.Equal(damaged, File.ReadAllText($"{secret}.damaged"));
        Assert.Equal(48, File.ReadAllText(secret).Length);
    }

    [Fact]
    public void A_saved_login_that_is_refused_gives_way_to_the_device()
    {
        game.Restart();
        // No account has been registered under this address in this test, so the server refuses
        // the login that is saved here.
        game.Player.SetLoginData(Email, Password);
        game.Player.SavePlayerData();
        game.Launch();
        game.Client.Run(2);

        game.Client.Click(Retry);
        game.RunPastSignIn();
        game.Restart();

        // The one sign-in by email is the refused attempt. The restart adds none, so the refused
        // login is no longer in use.
        Assert.Equal(
            (SignedInClient.PlayerName, 1),
            (game.Player.PlayerName, game.Server.CountOf(BackendCalls.SignInWithEmail.Name))
        );
    }

    [Fact]
    public void A_failed_download_is_tried_again_and_the_third_failure_offers_to_clear_the_cache()
    {
        // Every download from this source fails until its cache is cleared, so pressing OK alone
        // cannot get past it.
        var source = new PendingDownload(1000, failsUntilCleared: true);
        game.Launch(source);
        foreach (
            var button in new[] { "MainMenu/General/OK", "MainMenu/General/OK", "MainMenu/AssetBundles/ClearCache" }
        )
        {
            game.Client.Run(1.5);
            // The offer to clear the cache must be missing after the first two failures and
            // present after the third; the button's own name tells which pass this is.
            Assert.Equal(
                button.EndsWith("Cache"),
                game.Client.Shows(Localisation.Current.Get("MainMenu/AssetBundles/ClearCache"))
            );
            game.Client.Click(button);
        }

        // The third press cleared the cache, so the next download succeeds and the sign-in can
        // finish.
        game.RunPastSignIn();
    }

    /// <summary>
    /// The limit is 20 &lt;&lt; 20, which is 20,971,520 bytes: exactly that much asks, and 1,024
    /// bytes less does not. In the third case even 90 &lt;&lt; 20 bytes go ahead without asking, as
    /// the tutorials are not done.
    /// </summary>
    [Theory]
    [InlineData(20 << 20, true, true)]
    [InlineData((20 << 20) - 1024, true, false)]
    [InlineData(90 << 20, false, false)]
    public void A_large_download_waits_for_consent_once_the_first_tutorials_are_done(
        int bytes,
        bool tutorialsDone,
        bool asks
    )
    {
        game.Restart();
        Task startup;
        using (game.Client.Host.Enter())
            startup = new ContentStartup(
                new PendingDownload(bytes, failsUntilCleared: false),
                WindowsManager.Instance
            ).Init(new() { ShowDownloadContentWarning = true }, tutorialsDone, _ => { });
        game.Client.Run(1);

        // A start that waits for consent is still unfinished after a second, and one that does not
        // ask has completed.
        Assert.Equal(!asks, startup.IsCompletedSuccessfully);
        if (!asks)
            return;
        // The size is shown in units of 1 << 20 bytes with two decimals, so 20,971,520 bytes read
        // "20.00".
        Assert.True(
            game.Client.Shows(Localisation.Current.Get("MainMenu/AssetBundles/Mandatory").Replace("{0}", "20.00"))
        );
        game.Client.Click(Localisation.Current.Get("MainMenu/General/OK"));
        game.Client.Run(1);
        Assert.True(startup.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData("""{"androidVersion":"10.0"}""", "CustomErrors/UpdateAvailable")]
    [InlineData("""{"minimumTitleDataRevision":99}""", "CustomErrors/DataUpdateAvailable")]
    public void The_menu_notices_that_the_server_has_moved_on(string version, string term)
    {
        game.Restart();
        var titleData = new KeyedTexts { Data = { ["ServerVersion"] = version } };
        // The first look at the title data fails and the second gets the new version, so the watch
        // must go on after a failure.
        game.Server.FailNext(BackendCalls.ReadTitleData.Name, BackendErrorCode.ConnectionError);
        game.Server.AnswerNext(
            BackendCalls.ReadTitleData.Name,
            CallAnswer.Success(ServerCaller.Json.SerializeObject(titleData))
        );

        // At one look a minute, 125 seconds leave room for two looks and not for a third, which
        // the count below confirms.
        game.Client.Run(125);

        AssertShown(term);
        Assert.Equal(2, game.Server.CountOf(BackendCalls.ReadTitleData.Name));
    }

    /// <summary>
    /// The watch asks only over the menu at rest, and waits out a battle without waking it: the window would otherwise
    /// step a battle left alone every frame for a second once a minute.
    /// </summary>
    [Fact]
    public void The_watch_for_updates_leaves_a_battle_at_rest_while_it_waits_for_the_menu()
    {
        game.Restart();
        game.Client.StartPracticeToWin();
        // Taken once the battle has begun, so that looks made over the menu do not count.
        var asked = game.Server.CountOf(BackendCalls.ReadTitleData.Name);
        var woken = new List<string>();
        // 130 seconds of frames, long enough for the watch to have come round twice if the battle
        // did not hold it back.
        for (var frame = 0; frame < 130 * game.Client.FramesPerSecond; frame++)
        {
            game.Client.Step();
            // Read after each single frame, since a cause may be gone by the next one.
            if (game.Client.Host.WokenBy is { } cause && cause.Contains("UpdateWatch", StringComparison.Ordinal))
                woken.Add(cause);
        }

        // The causes are collected rather than counted, so a failure shows what woke the battle.
        Assert.Empty(woken);
        Assert.Equal(asked, game.Server.CountOf(BackendCalls.ReadTitleData.Name));
    }

    /// <summary>Another device's account, with the address and password of these tests.</summary>
    private ServerCaller RegisterElsewhere()
    {
        var elsewhere = new ServerCaller(game.Server);
        // The tasks are checked without waiting, which relies on this caller having its answer by
        // the time the call returns.
        Assert.True(elsewhere.SignIn().IsCompletedSuccessfully);
        Assert.True(
            elsewhere
                .Call(BackendCalls.RegisterEmail, new EmailCredentials { Email = Email, Password = Password })
                .IsCompletedSuccessfully
        );
        // Returned for its login, from which the tests take the account's id.
        return elsewhere;
    }

    /// <summary>
    /// The term is passed as the message too, so a failure names the text that was missing.
    /// </summary>
    private void AssertShown(string term) => Assert.True(game.Client.Shows(Localisation.Current.Get(term)), term);

    /// <summary>A download of a size, which reports the given shares of its progress at once.</summary>
    private sealed class PendingDownload(long bytes, bool failsUntilCleared, params float[] reports) : IContentSource
    {
        /// <summary>
        /// Set by ClearCache and not taken back, so from then on each download succeeds.
        /// </summary>
        private bool isCleared;

        /// <summary>
        /// Gives the same size whatever is asked for, even after a download.
        /// </summary>
        public Task<long> CheckForContentUpdate(string? badge, IReadOnlyList<string> labels) => Task.FromResult(bytes);

        public Task<bool> Download(IReadOnlyList<string> labels, Action<float> progress)
        {
            // The shares are reported before the method returns, on the caller's thread, so no
            // frame can run between two of them.
            foreach (var share in reports)
                progress(share);
            // A failure is told by false and not by an exception: it comes while failsUntilCleared
            // is set and the cache has not been cleared.
            return Task.FromResult(isCleared || !failsUntilCleared);
        }

        /// <summary>
        /// The assignment's value makes this a task of bool, which is handed back as a plain task
        /// already completed.
        /// </summary>
        public Task ClearCache() => Task.FromResult(isCleared = true);

        /// <summary>
        /// The libraries and catalogs come from the test server's content, so a sign-in over this
        /// source can run through to the menu.
        /// </summary>
        public Task<ContentLibraries> LoadLibraries() => TestServer.Content.LoadLibraries();

        public Task<IReadOnlyList<string>> CheckForCatalogUpdates() => TestServer.Content.CheckForCatalogUpdates();

        public Task<bool> UpdateCatalogs(IReadOnlyList<string> catalogs) => TestServer.Content.UpdateCatalogs(catalogs);
    }
}
