using Skarnveil.Server.Calls;
using Skarnveil.Server.Scripts;

namespace Skarnveil.Server.Tests.Scripts;

/// <summary>
/// A script's request read with its payload on the way, against the same request read whole with its data kept as
/// JSON and the payload read from that, as it was read before.
/// </summary>
public sealed class ReceivedScriptTests
{
    private const string Typed = "typed";
    private const string Untyped = "untyped";

    private static Type? PayloadOf(string script) => script == Typed ? typeof(DefaultDeckRequest) : null;

    public static TheoryData<string, bool> Requests =>
        new()
        {
            // As the game writes it: the payload is read on the way, and no JSON of it is kept.
            {
                """{"FunctionName":"typed","Argument":{"SessionId":"a","Version":"1","Override":"","Data":{"eventId":"E","deckId":"D"}},"ShowInEventStream":false,"Revision":null}""",
                true
            },
            {
                """{"FunctionName":"typed","Argument":{"Data":{"EVENTID":"E","unknown":[1,{"x":2}]},"SessionId":null,"Extra":{"Data":1}}}""",
                true
            },
            { """{"FunctionName":"typed","Argument":{"SessionId":"a","Data":null}}""", false },
            { """{"FunctionName":"typed","Argument":{"SessionId":"a"}}""", false },
            // Read whole, as before.
            { """{"Argument":{"SessionId":"a","Data":{"eventId":"E"}},"FunctionName":"typed"}""", false },
            { """{"functionName":"typed","Argument":{"Data":{"eventId":"E"}}}""", false },
            { """{"FunctionName":"typed","argument":{"Data":{"eventId":"E"}}}""", false },
            { """{"FunctionName":"typed","Argument":{"data":{"eventId":"E"}}}""", false },
            { """{"FunctionName":"typed","Argument":{"Data":{"eventId":"E"}},"FunctionName":"untyped"}""", false },
            { """{"FunctionName":"typed","Argument":{"Data":{"eventId":["not","a","text"]}}}""", false },
            { """{"FunctionName":"untyped","Argument":{"SessionId":"a","Data":{"eventId":"E"}}}""", false },
        };

    [Theory, MemberData(nameof(Requests))]
    public void A_request_reads_as_it_did_whole(string text, bool isReadOnce)
    {
        var whole = Calls.Requests.Read<ReceivedScript>(text);
        var read = ReceivedScript.Read(text, PayloadOf);

        Assert.Equal(whole.FunctionName, read.FunctionName);
        Assert.Equal(whole.Argument.SessionId, read.Argument.SessionId);
        Assert.Equal(whole.Argument.Version, read.Argument.Version);
        Assert.Equal(whole.Argument.Override, read.Argument.Override);
        Assert.Equal(isReadOnce, read.Argument.Data is null && whole.Argument.Data is not null);
        if (whole.FunctionName == Untyped)
            Assert.Equal(whole.Argument.Tree()?.ToString(), read.Argument.Tree()?.ToString());
        else
            Assert.Equal(Payload(whole.Argument), Payload(read.Argument));
    }

    [Fact]
    public void A_request_that_cannot_be_read_is_refused_as_before()
    {
        foreach (var text in new[] { "", "[1]", """{"FunctionName":"typed","Argument":{"Data":[1]}}""", "{" })
            Assert.Equal(
                BackendErrorCode.InvalidRequest,
                Assert.Throws<CallRefusedException>(() => ReceivedScript.Read(text, PayloadOf)).Error.Code
            );
    }

    /// <summary>The payload as the script reads it, or the refusal that the script meets as it reads it.</summary>
    private static string Payload(ReceivedArgument argument)
    {
        try
        {
            var payload = argument.Read<DefaultDeckRequest>();
            return $"{payload.EventId}/{payload.DeckId}";
        }
        catch (CallRefusedException refusal)
        {
            return $"refused: {refusal.Error.Code}";
        }
    }
}
