/*
 * Checks how a call to a server script ends for its caller: with a result, an error text, no
 * callback or a restart of the client. Most tests queue failures or answers on the test server,
 * start a call through the helper Call, run the client for a stretch of simulated time and compare
 * the list of outcomes. The order matters, as a queued answer is used up by the next call of its
 * name. Several tests also check that the list is still empty before a button is pressed, since an
 * error reaches the caller after the player has dealt with it.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Json;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Account;

public sealed class ScriptCallTests : IDisposable
{
    private const CloudHandle Script = CloudHandle.OnReportPlayer;
    private const string Ok = "MainMenu/General/OK";

    private readonly SignedInClient game = new();
    /// <summary>
    /// What the callers heard, in order: "done" for a result, otherwise the error's text. xUnit
    /// makes a new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> outcomes = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_passing_fault_is_retried_once_under_the_same_id_and_then_shown_before_the_caller_hears()
    {
        game.Server.FailNext(Script, BackendErrorCode.ServiceUnavailable);
        // The second failure is for the repeat, so that the retry fails too and the error has to
        // be shown.
        game.Server.FailNext(Script, BackendErrorCode.ServiceUnavailable);

        Call(Script);
        game.Client.Run(1.9);
        // After 1.9 seconds the repeat has not been sent yet, so it waits at least that long.
        Assert.Equal(1, game.Server.CountOf(Script));
        game.Client.Run(10);

        var ids = game
            .Server.Calls.Where(call => call.Name == EnumNames.Of(Script))
            .Select(call => (string?)call.Request["Argument"]!["SessionId"])
            .ToList();
        // Both calls must carry the first one's id, and a third call would make the list too long.
        Assert.Equal([ids[0], ids[0]], ids);
        Assert.Empty(outcomes);
        game.Client.Click(Ok);
        Assert.Equal(["ServiceUnavailable"], outcomes);
        Assert.Single(game.Client.TakeErrors());
    }

    [Fact]
    public void A_call_is_repeated_for_as_long_as_the_server_names_a_time()
    {
        // Each of the three failures asks for a wait of 7 seconds, 21 in all: after 20 seconds the
        // caller has heard nothing, and after 22 the fourth call has succeeded.
        for (var i = 0; i < 3; i++)
            game.Server.FailNext(Script, BackendErrorCode.DatabaseBusy, retryAfterSeconds: 7);

        Call(Script);
        game.Client.Run(20);
        Assert.Empty(outcomes);
        game.Client.Run(2);

        Assert.Equal(["done"], outcomes);
    }

    /// <summary>
    /// The second value is what the callback gets: "done" for a result, another text for an error,
    /// null where no callback comes. In the first case two entries carry an error and the later
    /// one, "Y", is reported; in the second a blank error counts as none.
    /// </summary>
    [Theory]
    [InlineData("""{"Data":{"Result":[{"Error":"X"},{"Error":"Y"},3]}}""", "Y")]
    [InlineData("""{"Data":{"Result":{"Error":" "}}}""", "done")]
    [InlineData("""{"Data":{"Result":{"Success":false}}}""", """{"Success":false}""")]
    [InlineData(
        """{"Data":{"Result":{"Why":"full","Success":false,"Left":[2]}}}""",
        """{"Why":"full","Success":false,"Left":[2]}"""
    )]
    [InlineData("""{"Data":{"Error":{"Name":"Unheard","Message":"It broke"}}}""", "It broke")]
    [InlineData(
        """{"Data":{"Error":{"Name":"ScriptCallFailed","Message":"m"},"Logs":[{"Level":"Error","Data":{"apiError":{"errorCode":2004}}}]}}""",
        "NotAllowed"
    )]
    [InlineData("""{"Error":{"Code":1094}}""", "")]
    [InlineData("""{"Error":{"Code":1133}}""", null)]
    [InlineData("""{"Data":{"Result":[1]}}""", null)]
    [InlineData("<html>", "UnknownError")]
    public void An_answer_ends_in_at_most_one_callback_and_an_awaited_call_always_ends(string answer, string? outcome)
    {
        const CloudHandle Quiet = CloudHandle.RedeemCoupon;
        game.Server.AnswerNext(Quiet, answer);
        // The answer is queued twice because two calls follow, one with callbacks and one awaited,
        // and each uses up one.
        game.Server.AnswerNext(Quiet, answer);

        Call(Quiet);
        var awaited = BackendWrapper.GenericServerScriptHandlerAsync<ResultObject>(Quiet);
        Assert.False(awaited.IsCompleted);
        game.Client.Step(3);

        // SingleOrDefault gives null for no callback and throws for more than one, so this also
        // keeps the limit of one.
        Assert.Equal(outcome, outcomes.SingleOrDefault());
        // The awaited call must end with null wherever the outcome is not "done", even in the
        // cases where no callback comes.
        Assert.Equal(outcome != "done", awaited.IsCompletedSuccessfully && awaited.Outcome() is null);
        game.Client.TakeErrors();
    }

    /// <summary>
    /// A result that is absent and one that is null must look the same to the caller: a success
    /// whose result is null.
    /// </summary>
    [Theory]
    [InlineData("""{"Data":{"Logs":[]}}""")]
    [InlineData("""{"Data":{"Result":null}}""")]
    public void A_success_without_a_result_completes_with_none(string answer)
    {
        game.Server.AnswerNext(Script, answer);

        BackendWrapper.GenericServerScriptHandler<ResultObject>(
            Script,
            null,
            result => outcomes.Add(result is null ? "none" : "some"),
            outcomes.Add
        );
        game.Client.Step(3);

        Assert.Equal(["none"], outcomes);
    }

    [Fact]
    public void What_awaits_a_call_begun_between_frames_goes_on_on_the_main_thread_as_the_answer_arrives()
    {
        var main = Environment.CurrentManagedThreadId;
        List<int> wentOnAt = [];

        // The task is dropped, so a failure inside it would show as an empty list below.
        _ = AwaitCall();
        game.Client.Step(3);

        // One entry with the main thread's id means that the code after the await ran once, within
        // the steps above, and not on a pool thread.
        Assert.Equal([main], wentOnAt);

        async Task AwaitCall()
        {
            await BackendWrapper.GenericServerScriptHandlerAsync<ResultObject>(Script);
            wentOnAt.Add(Environment.CurrentManagedThreadId);
        }
    }

    [Fact]
    public void One_press_answers_for_all_the_calls_that_failed_together()
    {
        // No failure is queued here: the server itself refuses both calls, whose arguments are
        // empty.
        Call(CloudHandle.CraftCard);
        Call(CloudHandle.ClaimSeasonPrize);
        game.Client.Run(0.5);

        game.Client.Click(Ok);

        // Both callers hear after the one press, in the order in which their calls were made.
        Assert.Equal(["ItemNotFound", "FeatureUnavailable"], outcomes);
        game.Client.TakeErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_caller_hears_of_an_error_that_was_taken_away_unpressed(bool bySceneChange)
    {
        Call(CloudHandle.CraftCard);
        game.Client.Run(0.5);

        if (bySceneChange)
            TolvaneSceneManager.LoadScene(TolvaneSceneManager.MainMenuScene);
        else
        {
            WindowsManager.Instance.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false, Ok);
            game.Client.Run(0.5);
            // Opening another window over the error does not release the caller yet; that comes
            // after the press below.
            Assert.Empty(outcomes);
            game.Client.Click(Ok);
        }
        game.Client.Run(5);

        Assert.Equal(["ItemNotFound"], outcomes);
        Assert.Single(game.Client.TakeErrors());
    }

    [Fact]
    public void An_ended_session_leads_to_a_restart()
    {
        game.Device.Time.Advance(TimeSpan.FromDays(3));
        Call(Script);
        game.Client.Run(0.5);

        game.Client.Click("MainMenu/General/Retry");
        game.Client.Run(3);

        Assert.True(BlackBoard.Current.TakeRestartRequest());
        // The call ends in a restart, so its caller hears neither a result nor an error.
        Assert.Empty(outcomes);
    }

    [Fact]
    public void Uploads_go_one_at_a_time_in_order_and_past_a_failure()
    {
        var before = game.Server.CountOf(BackendCalls.WriteUserData.Name);
        game.Server.FailNext(BackendCalls.WriteUserData.Name, BackendErrorCode.ConnectionError);
        game.Player.UploadOnlineDemoData(() => outcomes.Add("stored"), () => outcomes.Add("failed"));
        foreach (var deck in new[] { "a", "b", "c" })
            game.Player.SetDemoDeck(deck);

        // No frame has run since four uploads were asked for, and the server has seen one: the
        // other three wait their turn.
        Assert.Equal(before + 1, game.Server.CountOf(BackendCalls.WriteUserData.Name));
        game.Client.Run(0.5);
        game.Restart();

        Assert.Equal(["failed"], outcomes);
        // The last deck set is what the server holds after the restart, so the failed first upload
        // did not stop those behind it, and they arrived in order.
        Assert.Equal("c", game.Player.DemoData.CurrentDeck);
    }

    private void Call(CloudHandle script) =>
        BackendWrapper.GenericServerScriptHandler<ResultObject>(
            script,
            new JObject(),
            _ => outcomes.Add("done"),
            outcomes.Add
        );
}
