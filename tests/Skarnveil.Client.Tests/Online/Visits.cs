using Microsoft.Extensions.Time.Testing;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Platform;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Work done as one of several games that share a test, in that game's scope.</summary>
internal static class Visits
{
    public static T In<T>(SignedInClient side, Func<T> work)
    {
        using var visit = side.Client.Host.Enter();
        return work();
    }

    public static void In(SignedInClient side, Action work)
    {
        using var visit = side.Client.Host.Enter();
        work();
    }

    /// <summary>A search of the ranked season that waits for a person however long it takes.</summary>
    /// <param name="lost">The player's losses in a row, when it should have some.</param>
    public static void SearchRanked(SignedInClient side, int? lost = null)
    {
        if (lost is { } kept)
            side.Server.SetLossStreak(side.Player.BackendId, kept);
        In(
            side,
            () =>
            {
                ClientSettings.Current.NoBotsModeOn = true;
                GameModes.Instance!.SetIsHuman();
                if (lost is { } streak)
                    GameModes.Instance.SetLossStreak(streak);
                IRankedEvent.GetActiveEvent()!.StartMatch();
            }
        );
    }

    /// <summary>Steps both games a frame at a time until the condition holds, or gives up waiting.</summary>
    public static void RunBoth(
        SignedInClient host,
        SignedInClient guest,
        Func<bool> condition,
        string awaited,
        double seconds = 120,
        bool giveUp = true
    )
    {
        if (
            !Lockstep.Until(condition, seconds, host.Client.FramesPerSecond, () => StepBoth(host, guest), giveUp)
            && giveUp
        )
            throw new TimeoutException($"Gave up waiting for {awaited}");
    }

    private static void StepBoth(SignedInClient host, SignedInClient guest)
    {
        host.Client.Step();
        guest.Client.Step();
    }

    /// <summary>The same end of a battle as the other side sees it.</summary>
    public static BattleWinner Mirror(BattleWinner winner) =>
        winner switch
        {
            BattleWinner.Player => BattleWinner.Enemy,
            BattleWinner.Enemy => BattleWinner.Player,
            _ => winner,
        };

    /// <summary>A server whose classic seasons are of the second ranked system.</summary>
    /// <param name="legendFrom">The seasons' legendary rating, when not the shipped one.</param>
    public static TestServer SecondSystemServer(int? legendFrom = null) =>
        new(
            new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
            content: SampleEvents.SecondSystemContent(legendFrom)
        );
}
