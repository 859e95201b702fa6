/*
 * Runs a simulated client against a test server to check what the player's account operations
 * leave behind: the save on disk, the errors reported, the calls the server received and the
 * windows on screen. The tests share one signed-in game, which xUnit builds anew for each test and
 * disposes of after it. A test usually queues a failure or spoils a file first, then acts, then
 * lets frames run so that answers and windows can arrive, and asserts last. The failure has to be
 * queued before the call that is to meet it.
 */
using Skarnveil.Client.Account;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell.Overlays;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Account;

public sealed class AccountOperationsTests : IDisposable
{
    private const string Email = "ash@example.org",
        Password = "correct horse";

    private readonly SignedInClient game = new();

    private string SaveFile => Path.Combine(game.Device.Data.Path, LocalSave.FileName);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Only_a_registration_that_succeeds_is_remembered_and_never_in_the_clear()
    {
        game.Server.FailNext(BackendCalls.RegisterEmail.Name, BackendErrorCode.ConnectionError);
        // One failure is queued, so the first pass meets the connection error and must leave the
        // address empty; the second pass gets through and must set it.
        foreach (var expected in new[] { "", Email })
        {
            game.Player.RegisterToBackend(Email, Password, _ => { });
            game.Client.Step(3);
            Assert.Equal(expected, game.Player.BackendEmail);
        }
        ClientSettings.Current.MusicVolume = 0.25f;
        game.Player.SavePlayerData();

        game.Restart();

        // The volume comes from the save, and the single sign-in by email shows that the restart
        // used the login remembered there.
        Assert.Equal(
            (0.25f, 1),
            (ClientSettings.Current.MusicVolume, game.Server.CountOf(BackendCalls.SignInWithEmail.Name))
        );
        Assert.All(
            [Password, game.Player.Secrets.DeviceId],
            secret => Assert.DoesNotContain(secret, File.ReadAllText(SaveFile))
        );
        if (!OperatingSystem.IsWindows())
            Assert.Equal(
                UnixFileMode.UserRead | UnixFileMode.UserWrite,
                File.GetUnixFileMode(Path.Combine(game.Device.Data.Path, "device.secret"))
            );
    }

    [Fact]
    public void A_damaged_save_is_reported_and_costs_the_settings_but_not_the_account()
    {
        // The outer object is not closed, so the text breaks off in the middle and cannot be
        // parsed as JSON.
        File.WriteAllText(SaveFile, """{"settings":null""");

        game.Launch();
        game.Client.Step(5);

        Assert.True(game.Client.Shows(Localisation.Current.Get("MenuLogin/Intro/SaveDamaged")));
        Assert.Single(game.Client.TakeErrors());
        game.RunPastSignIn();
        // The name is there although the save could not be read, so it cannot depend on that file.
        Assert.Equal(SignedInClient.PlayerName, game.Player.PlayerName);
    }

    [Fact]
    public void A_save_that_cannot_be_opened_or_replaced_is_left_as_it_was()
    {
        var saved = File.ReadAllText(SaveFile);
        ClientSettings.Current.MusicVolume = 0;
        // A directory under the draft's name keeps a file from being written there, so the save
        // below fails before it can replace anything.
        Directory.CreateDirectory($"{SaveFile}.{Environment.ProcessId}.tmp");

        game.Player.SavePlayerData();
        using (File.Open(SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            game.Player.LoadPlayerData(game.Client.Host.Scope.Get<UIMessageController>());

        // One error comes from the failed save and one from the load while the file was held
        // without sharing. The lock is released by now, so the text can be read and compared.
        Assert.Equal((2, saved), (game.Client.TakeErrors().Count, File.ReadAllText(SaveFile)));
    }

    [Fact]
    public void Only_the_user_can_read_the_save_and_a_failed_replacement_leaves_no_draft()
    {
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SaveFile));
        File.Delete(SaveFile);
        // The inner directory keeps the one at the save's path from being empty, so no file can be
        // moved over it and the replacement fails.
        Directory.CreateDirectory(Path.Combine(SaveFile, "in the way"));

        game.Player.SavePlayerData();

        Assert.Single(game.Client.TakeErrors());
        Assert.Empty(Directory.GetFiles(game.Device.Data.Path, "*.tmp"));
    }

    [Fact]
    public void A_start_that_finds_the_save_locked_replaces_it_only_for_a_new_login()
    {
        game.Player.RegisterToBackend(Email, Password, _ => { });
        game.Client.Step(3);
        var saved = File.ReadAllText(SaveFile);

        // The lock lasts for the launch alone; the sign-in that follows runs with the file free
        // again, and must still leave it unchanged.
        using (File.Open(SaveFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            game.Launch();
        Assert.Single(game.Client.TakeErrors());
        game.RunPastSignIn();
        Assert.Equal(saved, File.ReadAllText(SaveFile));

        // A new login lifts the hold on the file: the save that follows must reach the disk, with
        // the new address in it.
        game.Player.SetLoginData("kel@example.org", Password);
        game.Player.SavePlayerData();
        Assert.Contains("kel@example.org", File.ReadAllText(SaveFile));
    }

    [Fact]
    public void A_request_for_the_newsletter_from_an_account_without_an_address_subscribes_nobody()
    {
        // It starts as null, so a callback that does not come, or that comes without an error,
        // fails the assertion below.
        BackendError? error = null;

        game.Player.SendAccountConfirmationEmail(outcome => error = outcome);
        game.Client.Step(3);

        Assert.Equal(
            (BackendErrorCode.InvalidEmailAddress, false),
            (error?.Code, suscribed: game.Player.DemoData.Subscribed)
        );
    }

    [Fact]
    public void Only_a_developer_may_ask_for_every_card()
    {
        var unlocking = game.Player.UnlockAll(SessionManager.Instance);
        // No frame has run, so the refusal must be there at once; the outcome is read after the
        // check that the task has completed.
        Assert.True(unlocking.IsCompleted && !unlocking.Outcome());
        Assert.Equal(0, game.Server.CountOf(CloudHandle.UnlockCards));
    }

    [Fact]
    public void An_account_is_not_reported_deleted_until_its_device_is_unlinked()
    {
        // The one queued failure is used up by the first attempt to unlink, so the attempt after
        // Retry succeeds.
        game.Server.FailNext(BackendCalls.UnlinkDevice.Name, BackendErrorCode.ConnectionError);

        Task<bool> deleting;
        using (game.Client.Host.Enter())
            deleting = game.Player.DeactivateAccountAsync(WindowsManager.Instance);
        game.Client.Run(0.5);
        // The failed unlinking leaves the task pending rather than ending it with false, until the
        // player presses Retry.
        Assert.False(deleting.IsCompleted);
        game.Client.Click("MainMenu/General/Retry");
        game.Client.Step(3);

        Assert.True(deleting.IsCompletedSuccessfully && deleting.Outcome());
        Assert.Single(game.Client.TakeErrors());
    }

    [Fact]
    public void A_deletion_that_the_server_never_heard_of_leaves_the_device_linked()
    {
        game.Server.FailNext(CloudHandle.ResetPlayerStats, BackendErrorCode.ConnectionError);

        Task<bool> deleting;
        using (game.Client.Host.Enter())
            deleting = game.Player.DeactivateAccountAsync(WindowsManager.Instance);
        game.Client.Run(0.5);
        game.Client.Click("MainMenu/General/OK");
        game.Client.Run(0.5);

        Assert.True(deleting.IsCompletedSuccessfully && !deleting.Outcome());
        // No call to unlink after the failed reset shows that the reset comes first, and that a
        // deletion given up there goes no further.
        Assert.Equal(0, game.Server.CountOf(BackendCalls.UnlinkDevice.Name));
        Assert.Single(game.Client.TakeErrors());
    }

    [Theory]
    [InlineData(BackendErrorCode.NameNotAvailable, "MainMenu/Register/NameError/UsernameNotAvailable")]
    [InlineData(BackendErrorCode.ConnectionError, "BackendErrors/ConnectionError")]
    public void The_name_dialog_says_why_a_name_was_refused_and_takes_another_try(BackendErrorCode code, string term)
    {
        BackendWrapper.Tell(CloudHandle.ResetPlayerStats);
        game.Server.FailNext(BackendCalls.SetDisplayName.Name, code);
        var dialog = WindowsManager.Instance.OpenWindow<ChooseNamePopup>();
        game.Client.Run(0.5);

        // The outer blanks and the doubled one inside are there to be tidied: the name must arrive
        // as "Kel Doran".
        game.Client.Type(" Kel  Doran ");
        game.Client.Tap(Key.Enter);
        game.Client.Run(0.5);
        Assert.True(game.Client.Shows(Localisation.Current.Get(term)));
        game.Client.Click("MainMenu/General/OK");
        // Nothing is typed again before this press, so the dialog must have kept the name through
        // the refusal.
        game.Client.Click("MainMenu/Register/Confirm");
        game.Client.Step(3);

        Assert.Equal(("Kel Doran", false), (game.Player.PlayerName, dialog.IsOpen()));
    }

    [Fact]
    public void The_name_dialog_says_why_Confirm_is_greyed_until_the_name_is_long_enough()
    {
        WindowsManager.Instance.OpenWindow<ChooseNamePopup>();
        game.Client.Run(0.5);
        // The hint stays among the labels when hidden, so its alpha is what tells whether it
        // shows; Single also fails if two labels match.
        var (confirm, why) = (
            game.Client.Find<TolvaneButton>("MainMenu/Register/Confirm"),
            game.Client.Host.Root.FindAll<Label>().Single(label => label.Text.StartsWith("A name needs at least 3"))
        );
        Assert.Equal((false, 1f), (confirm.Interactable, why.Alpha));

        // Three letters are exactly the least that the hint asks for, which tests the limit
        // itself.
        game.Client.Type("Kel");
        game.Client.Step();

        Assert.Equal((true, 0f), (confirm.Interactable, why.Alpha));
    }
}
