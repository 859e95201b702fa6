using static Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>What follows from the kind of match that this is.</summary>
public sealed partial class MatchData
{
    public bool IsTutorialMatch() => MatchType is Tutorial or TutorialReplay;

    public bool IsCampaignLike() => MatchType is Campaign or Scene;

    public bool IsNetworkedGame() => MatchType.IsNetworked;

    public bool IsReplayMatch() => MatchType is TutorialReplay or Replay;

    /// <summary>The opponent is a computer, and the player knows it.</summary>
    internal bool IsAgainstExpectedAI() => MatchType is PracticeOffline or EventAI || IsTutorialOrCampaignMatch();

    /// <summary>The opponent is a computer that stands in for a person.</summary>
    public bool IsAgainstOnlineBot() => MatchType is RankedBot or ClosedDeckBot or UnrankedBot or FastModeBot;

    public bool IsAgainstAI() => IsAgainstExpectedAI() || IsAgainstOnlineBot();

    public bool IsTutorialOrCampaignMatch() => IsTutorialMatch() || IsCampaignLike();

    internal bool ShouldActivatInitialEnchantments() => MatchType is PracticeOffline or EventAI;

    internal bool IsNotSelectingDefenceMode() =>
        (MatchType == Replay ? MatchReplayType : MatchType)
            is PracticeOffline
                or EventAI
                or ClosedDeck
                or ClosedDeckBot;
}
