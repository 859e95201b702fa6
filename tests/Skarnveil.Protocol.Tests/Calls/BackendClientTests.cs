/*
 * Sends one call through BackendClient over a transport that returns a prepared text, and checks
 * how that text is read. Each row of Answers gives the raw answer with the player id and the error
 * code expected from it, and both are compared every time, so a result may not come with an error.
 * Bad answers also have to arrive as an outcome, since an exception from Send would fail the test.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Protocol.Tests.Calls;

public sealed class BackendClientTests
{
    private static readonly BackendCall<Nothing, FoundPlayer> Find = new("FindPlayer");

    /// <summary>
    /// An Error of null counts as success. The fourth answer joins Data to a failure whose opening
    /// brace is cut off by [1..], making one object with both, and there the error wins and the
    /// result is dropped. Empty text, an empty object and null data give InvalidRequest, while JSON
    /// that breaks off gives UnknownError.
    /// </summary>
    public static TheoryData<string, string?, BackendErrorCode?> Answers =>
        new()
        {
            { CallAnswer.Success("""{"PlayerId":"p1","DisplayName":"Ada"}"""), "p1", null },
            { """{"Error":null,"Data":{"PlayerId":"p2"}}""", "p2", null },
            {
                CallAnswer.Failure(new(BackendErrorCode.ServiceUnavailable, "down")),
                null,
                BackendErrorCode.ServiceUnavailable
            },
            {
                """{"Data":{"PlayerId":"p3"},""" + CallAnswer.Failure(new(BackendErrorCode.AccountNotFound))[1..],
                null,
                BackendErrorCode.AccountNotFound
            },
            { CallAnswer.Success("null"), null, BackendErrorCode.InvalidRequest },
            { "{}", null, BackendErrorCode.InvalidRequest },
            { "", null, BackendErrorCode.InvalidRequest },
            { """{"Data":{"PlayerId":""", null, BackendErrorCode.UnknownError },
        };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task An_answer_gives_its_result_or_its_error(string text, string? playerId, BackendErrorCode? error)
    {
        var client = new BackendClient(new Answering(text), new TypedJson(ProtocolTypes.Register, NullLog.Instance));

        var outcome = await client.Send(Find, new Nothing());

        Assert.Equal(playerId, outcome.Result?.PlayerId);
        Assert.Equal(error, outcome.Error?.Code);
    }

    private sealed class Answering(string text) : IServerTransport
    {
        public Task<string> Send(string call, string? ticket, string json) => Task.FromResult(text);
    }
}
