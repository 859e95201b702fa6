namespace Skarnveil.Server.Content;

/// <summary>How much rating a ranked match wins or loses, before the bonuses of a season's armies.</summary>
public sealed record RankedRules
{
    public int Win { get; init; } = 30;
    public int Loss { get; init; } = 20;
    public int Draw { get; init; }

    /// <summary>From this many wins in a row, each win adds <see cref="StreakStep"/> more than the one before it.</summary>
    public int StreakFrom { get; init; } = 3;
    public int StreakStep { get; init; } = 5;
    public int MostStreakBonus { get; init; } = 15;

    /// <summary>A player whose rating in any season has come above this is matched with people in the classic mode too.</summary>
    public int MeetsPeopleAbove { get; init; } = RankedSharedData.MeetsPeopleAbove;

    /// <summary>The collector experience of a classic match that was played out: a win, or a loss or draw. Skirmish pays none.</summary>
    public int XpOnWin { get; init; } = 100;

    public int XpOtherwise { get; init; } = 30;
}
