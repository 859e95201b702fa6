using Skarnveil.Server.Relay;
using StackExchange.Redis;

namespace Skarnveil.Server.Hosting.Shared;

/// <summary>
/// The steps that a host's scripts take of the world's matches, kept by the leader, whose relay carries them: the record
/// of a match is numbered by one host alone.
/// </summary>
internal sealed class ForwardedMatchSteps(
    RelayedMatches matches,
    HostLeadership leadership,
    ISubscriber redis,
    ILog log
) : IMatchCarrier
{
    private readonly ToLeader<Step> leader = new(
        "relay.matches",
        leadership,
        redis,
        log,
        step =>
        {
            if (step is { MatchId: not null, Body: not null } && MatchStep.Read(step.Body) is { } read)
                matches.TakeForwarded(step.MatchId, read);
        }
    );

    public bool IsElsewhere => leader.IsElsewhere;

    public void Forward(string matchId, MatchStep step)
    {
        if (!leader.Hand(new(matchId, step.Write())))
            throw new CallRefusedException(
                BackendErrorCode.ServiceUnavailable,
                "The host that carries the match cannot be reached now; try again."
            );
    }

    private sealed record Step(string MatchId, string Body);
}
