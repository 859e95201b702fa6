/*
 * Sends the server requests that are malformed, out of range or not permitted, and checks that it
 * names the fault and keeps the player's state as it was. Faults in the text itself go through the
 * private ErrorOf, which sends raw JSON over Transport, while faults in a script's payload go
 * through a signed-in caller's own ErrorOf. Cases stand in tables and run in order against one
 * running server, so a bad request must also leave it able to answer the next.
 */
namespace Skarnveil.Server.Tests;

public sealed class BadInputTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task A_request_that_cannot_be_read_gets_a_named_error(Way way)
    {
        // The table keeps two kinds of fault apart. Text that cannot be read is InvalidRequest: a
        // Count of twenty nines fits no integer type. A value that was read but is out of range is
        // InvalidParams: a Count of -1. The 100,000 open brackets must be refused without
        // exhausting the stack, and one character over LongestRequest is already too large. The
        // lower-case "functionname" is still understood, so its fault is the unknown script.
        var player = await Join(way);
        (string Call, string Json, BackendErrorCode Error)[] cases =
        [
            ("Nonsense", "{}", BackendErrorCode.UnknownCall),
            ("RunScript", "", BackendErrorCode.InvalidRequest),
            ("RunScript", """{"FunctionName":""", BackendErrorCode.InvalidRequest),
            ("RunScript", "[1]", BackendErrorCode.InvalidRequest),
            ("RunScript", """{"Argument":{"Data":[1]}}""", BackendErrorCode.InvalidRequest),
            ("RunScript", new string('[', 100_000), BackendErrorCode.InvalidRequest),
            ("RunScript", new string(' ', BackendCalls.LongestRequest + 1), BackendErrorCode.RequestTooLarge),
            ("RunScript", """{"functionname":"Nonsense"}""", BackendErrorCode.UnknownScript),
            ("ReadRanking", """{"Count":99999999999999999999}""", BackendErrorCode.InvalidRequest),
            ("ReadRanking", """{"Count":-1}""", BackendErrorCode.InvalidParams),
            ("WriteUserData", """{"Data":{"TipsData":null}}""", BackendErrorCode.InvalidParams),
            ("SignInWithDevice", """{"DeviceId":null,"CreateIfMissing":true}""", BackendErrorCode.InvalidParams),
        ];

        foreach (var (call, json, error) in cases)
            Assert.Equal(error, await ErrorOf(call, player.Login.SessionTicket, json));

        // Without a ticket, that comes first, whatever else is wrong.
        foreach (var json in new[] { """{"FunctionName":"Nonsense"}""", BadScriptPayload })
            Assert.Equal(BackendErrorCode.NotSignedIn, await ErrorOf("RunScript", null, json));
        // The same payload with a ticket gets as far as being read, which shows that the refusal
        // above really came before a second fault.
        Assert.Equal(
            BackendErrorCode.InvalidRequest,
            await ErrorOf("RunScript", player.Login.SessionTicket, BadScriptPayload)
        );
    }

    /// <summary>
    /// The fault is "yes" where a boolean belongs; the rest of the text is well-formed JSON.
    /// </summary>
    private const string BadScriptPayload =
        """{"FunctionName":"onPracticeMatchFinished","Argument":{"Data":{"eventId":"PracticeEvent","hasWon":"yes"}}}""";

    /// <summary>
    /// Works below ServerCaller because a typed request could not carry broken JSON. The result is
    /// null when the answer holds no error.
    /// </summary>
    private async Task<BackendErrorCode?> ErrorOf(string call, string? ticket, string json) =>
        ServerCaller.Json.DeserializeObject<CallAnswer>(await Transport.Send(call, ticket, json))!.Error?.Code;

    [Theory, MemberData(nameof(Ways))]
    public async Task A_script_with_a_wrong_payload_changes_nothing(Way way)
    {
        var player = await Join(way);
        // Starts from the payload of a properly started win and spoils just the milestone, so that
        // nothing else in it explains the refusal.
        var negativeSkulls = await StartedWin(player);
        negativeSkulls.Milestone = -1;
        // Taken after the match was started, so that whatever starting it wrote is part of both
        // sides of the final comparison.
        var before = await player.SignIn();
        (CloudHandle Script, object Payload, string Error)[] cases =
        [
            (CloudHandle.OnPracticeMatchFinished, negativeSkulls, "InvalidParams"),
            (CloudHandle.OnPracticeMatchFinished, new { eventId = "PracticeEvent", hasWon = 7 }, "InvalidParams"),
            (CloudHandle.OnPracticeMatchFinished, new { eventId = "PracticeEvent", hasWon = "yes" }, "InvalidRequest"),
            (CloudHandle.OnPracticeMatchFinished, new { eventId = "TutorialEvent", matchId = "m" }, "EventNotFound"),
            (CloudHandle.OnTutorialMatchWon, new { eventId = "TutorialEvent", tutorialIndex = "-1" }, "InvalidParams"),
            (
                CloudHandle.UpdatePlayerDecks,
                new { Deck = """{"id":"a","hero":"warlord","cards":{"common0":2000000000}}""" },
                "InvalidParams"
            ),
            (CloudHandle.UpdatePlayerDecks, new { Deck = """{"id":"a","hero":"common0"}""" }, "InvalidDeck"),
            (CloudHandle.UpdatePlayerDecksArray, new { Decks = "[null]" }, "InvalidParams"),
            (CloudHandle.AddPlayerTag, new { tag = "Emperor" }, "InvalidParams"),
            (CloudHandle.UnlockCards, new { Race = "Vorrak" }, "NotAllowed"),
            (CloudHandle.UnlockContainerV2, new { instanceId = "x" }, "ContainerNotOwned"),
            (
                CloudHandle.UnlockContainerV2,
                new { instanceId = $"{player.Login.PlayerId}-CorePackSlot" },
                "ContainerNotOwned"
            ),
            (CloudHandle.CraftCard, new { CardID = "nothing", WildcardID = "WildcardVorrak1" }, "ItemNotFound"),
            (CloudHandle.CraftCard, new { CardID = "WildcardVorrak1", WildcardID = "WildcardVorrak1" }, "ItemNotFound"),
            (CloudHandle.CraftCard, new { CardID = "rare", WildcardID = "GO" }, "MissingWildcard"),
            (CloudHandle.UpgradeCard, new { CardID = "CorePack" }, "ItemNotFound"),
            (CloudHandle.RegisterPurchase, new { ItemId = "x" }, "InvalidParams"),
            (CloudHandle.CollectInboxRewards, new { eventId = "x" }, "EventNotFound"),
            (CloudHandle.ReadPlayerNames, new { playerIds = new[] { "" } }, "InvalidParams"),
            (CloudHandle.ReadPlayerNames, new { playerIds = Enumerable.Repeat("x", 501) }, "InvalidParams"),
        ];

        // The script is put beside the error on both sides so that a failing case says which
        // script it was.
        foreach (var (script, payload, error) in cases)
            Assert.Equal((script, error), (script, await player.ErrorOf(script, payload)));
        // Compares the player's whole information as text, once, after the last case. A difference
        // means that one of the refused scripts wrote something, but not which.
        Assert.Equal(
            ServerCaller.Json.SerializeObject(before),
            ServerCaller.Json.SerializeObject(await player.SignIn())
        );
    }

    [Fact]
    public async Task No_script_breaks_on_an_empty_payload()
    {
        var player = await Join(Way.Embedded);

        // A script may succeed, giving null, or refuse with a named error; UnknownError alone
        // fails. The loop runs over the enum, so a script added there is tested too. One player
        // goes through them in turn, so a later script meets whatever the earlier ones left.
        foreach (var script in Enum.GetValues<CloudHandle>())
            Assert.NotEqual("UnknownError", await player.ErrorOf(script));
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_is_a_connection_error()
    {
        // Nothing is expected to listen on port 1 of the loopback address, so the connection
        // itself fails. The error must therefore be made on the caller's side, as no server is
        // there to answer.
        using var nowhere = new HttpTransport(new Uri("http://127.0.0.1:1"));

        Assert.Equal("ConnectionError", await new ServerCaller(nowhere).ErrorOf(CloudHandle.OnUserConnected));
    }
}
