namespace Skarnveil.Client.Online;

/// <summary>
/// What the server granted for the last match, as the main menu shows it, and which of its animations have played, so
/// that each plays once. A match without a granted result, as one offline, has none to play.
/// </summary>
public sealed class MainMenuMatchResultData(EndMatchResult? lastMatchResult = null)
{
    private bool hasDoneSealsAnim;
    private bool hasDoneRankUp;

    public EndMatchResult? lastMatchResult { get; } = lastMatchResult;

    public bool HasToDoSealsAnim() => HasToDoAnim(hasDoneSealsAnim, granted => granted.EarnedSeals > 0);

    public void HasDoneSealAnim() => hasDoneSealsAnim = true;

    public bool HasToDoRankUpAnim() => HasToDoAnim(hasDoneRankUp, granted => granted.EarnedRating > 0);

    public void HasDoneRankUpAnim() => hasDoneRankUp = true;

    private bool HasToDoAnim(bool flag, Func<EndMatchResult, bool> condition) =>
        !flag && lastMatchResult is { } granted && condition(granted);
}
