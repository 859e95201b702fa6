using static Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>What follows from the kind of match that this is.</summary>
public sealed partial class MatchData
{
    public bool IsTutorialMatch() => matchType is Tutorial or TutorialReplay;

    public bool IsCampaignLike() => matchType is Campaign or Scene;

    public bool IsNetworkedGame() => matchType.IsNetworked;

    public bool IsReplayMatch() => matchType is TutorialReplay or Replay;

    /// <summary>The opponent is a computer, and the player knows it.</summary>
    internal bool IsAgainstExpectedAI() => matchType is PracticeOffline or EventAI || IsTutorialOrCampaignMatch();

    /// <summary>The opponent is a computer that stands in for a person.</summary>
    public bool IsAgainstOnlineBot() => matchType is RankedBot or ClosedDeckBot or UnrankedBot or FastModeBot;

    public bool IsAgainstAI() => IsAgainstExpectedAI() || IsAgainstOnlineBot();

    public bool IsTutorialOrCampaignMatch() => IsTutorialMatch() || IsCampaignLike();

    internal bool ShouldActivatInitialEnchantments() => matchType is PracticeOffline or EventAI;

    internal bool IsNotSelectingDefenceMode() =>
        (matchType == Replay ? matchReplayType : matchType)
            is PracticeOffline
                or EventAI
                or ClosedDeck
                or ClosedDeckBot;
}
