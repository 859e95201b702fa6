using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>A ranked season of the skirmish mode: divisions by rating, a legendary board, and a legendary army's boosts and shields.</summary>
public sealed class RankedFastMode : FastModeBaseEvent<RankedFastModeData>, IRankedEvent
{
    public DateTime SeasonEndDate => EpochTime.MillisSinceEpochToDateTime(Data.Dates.EndDate);

    public int SeasonNumber => Data.SeasonNumber;

    public int LegendaryElo => Data.LegendaryElo;

    public bool IsLegendaryElo => SaveGame.CurrentRating >= LegendaryElo;

    /// <summary>Kept apart from the classic mode's choice, in the same settings.</summary>
    public bool IsRanked => !ClientSettings.Current.UnrankedFastMode;

    public int MaxEloCap => Data.MaxEloCap;

    public void ToggleRankedMode(bool isRanked)
    {
        ClientSettings.Current.UnrankedFastMode = !isRanked;
        PlayerDataManager.SingletonManager.SavePlayerData();
    }

    public RankedDivision GetDivisionByPoints(long points) =>
        SeasonStanding.Division(points, LegendaryElo, LegendaryElo);

    public override RankedV3ArmyState GetArmyState(CardArmy army) => SeasonStanding.ArmyState(this, Data, army);

    protected override bool PaysByPlace => true;
}
