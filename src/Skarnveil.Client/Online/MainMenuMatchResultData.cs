namespace Skarnveil.Client.Online;

/// <summary>
/// What the server granted for the last match, as the main menu shows it, and which of its animations have played, so
/// that each plays once. A match without a granted result, as one offline, has none to play.
/// </summary>
/// <param name="playedFor">The id of the event that the match was played for; none when it is not known.</param>
public sealed class MainMenuMatchResultData(EndMatchResult? lastMatchResult = null, string? playedFor = null)
{
    private bool hasDoneSealsAnim;
    private bool hasDoneRankUp;

    public EndMatchResult? LastMatchResult { get; } = lastMatchResult;

    public string? PlayedFor { get; } = playedFor;

    /// <summary>
    /// Two ranked modes can stand side by side in the menu, each with its own divisions, so only the one that the match
    /// was played for shows what it earned.
    /// </summary>
    public bool IsFor(ILiveOps liveOps) => PlayedFor is null || PlayedFor == liveOps.GetID();

    public bool HasToDoSealsAnim() => HasToDoAnim(hasDoneSealsAnim, granted => granted.EarnedSeals > 0);

    public void HasDoneSealAnim() => hasDoneSealsAnim = true;

    public bool HasToDoRankUpAnim() => HasToDoAnim(hasDoneRankUp, granted => granted.EarnedRating > 0);

    public void HasDoneRankUpAnim() => hasDoneRankUp = true;

    private bool HasToDoAnim(bool flag, Func<EndMatchResult, bool> condition) =>
        !flag && LastMatchResult is { } granted && condition(granted);
}
