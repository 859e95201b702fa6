using Skarnveil.Client.Online.Battle;

namespace Skarnveil.Client.Online;

/// <summary>Takes a battle's ending to the event that started it, and brings back what the server granted.</summary>
public sealed class MatchOutcome(MatchData match, Handshake handshake, LiveOpsManager liveOps) : IBattleOutcome
{
    private readonly TaskCompletionSource<EndMatchResult?> earnings = new();

    /// <summary>It never completes if the server never answers.</summary>
    public Task<EndMatchResult?> Earnings => earnings.Task;

    public bool IsSettled => earnings.Task.IsCompleted;

    public BattleEnding? Verdict { get; private set; }

    /// <summary>None until the battle is over.</summary>
    public BattleEnding? Ending { get; private set; }

    public void SaveMatchWinner(BattleEnding ending)
    {
        Ending = ending;
        CustomDebug.Log($"Save match result {match.MatchType}");
        if (
            match.MatchType is MatchType.Replay or MatchType.TutorialReplay or MatchType.Scene
            || liveOps.Modes is not { CurrentPlayingEvent: not null } modes
        )
            Settle(null);
        else
        {
            var playedFor = modes.CurrentPlayingEvent.GetID();
            modes.CombatFinished(
                RankedMatchResult.From(ending, handshake),
                match,
                result => Settle(result.EndMatchData, result.Verdict, playedFor)
            );
        }
    }

    /// <summary>The main menu animates what the last match earned, also when the player left the battle before the answer.</summary>
    /// <remarks>A match that the server called off, as a host that died mid-match does, is shown so, whatever the game saw.</remarks>
    private void Settle(EndMatchResult? granted, MatchVerdict verdict = MatchVerdict.None, string? playedFor = null)
    {
        Verdict = (verdict.Winner(), Ending) switch
        {
            (BattleWinner.Undefined, { } played) => played with
            {
                BattleWinner = BattleWinner.Undefined,
                BattleResult = BattleResult.Cancelled,
            },
            ({ } winner, { } played) => played with { BattleWinner = winner },
            _ => null,
        };
        PlayerDataManager.SingletonManager.MainMenuMatchResultData = new(granted, playedFor);
        earnings.TrySetResult(granted);
    }
}
