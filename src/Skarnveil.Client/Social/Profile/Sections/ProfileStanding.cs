using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>
/// What a profile's ranking section shows: the highest rating, or, for a player who has finished a classic season in
/// its top fifty, the trophies of every season's place.
/// </summary>
public sealed record ProfileStanding(int Gold, int Silver, int Bronze)
{
    private const int LastTrophyPlace = 50;

    /// <summary>Only a classic place chooses the trophies; the skirmish places count among them too.</summary>
    public static ProfileStanding? TrophiesOf(PlayerInfo info)
    {
        if (!info.SeasonPositions.Values.Any(place => place <= LastTrophyPlace))
            return null;
        var places = info.SeasonPositions.Values.Concat(info.SeasonPositionsFast.Values).ToList();
        return new(
            places.Count(place => place < 2),
            places.Count(place => place is >= 2 and <= 10),
            places.Count(place => place is >= 11 and <= LastTrophyPlace)
        );
    }

    /// <summary>The season of the highest rating, which is counted in the mode that it was reached in.</summary>
    public static (int Season, PlayModes Mode) HighestOf(PlayerInfo info) =>
        info.HighestEloPlayMode is { } mode and not PlayModes.Classic
            ? (info.HighestEloSeasonFast, mode)
            : (info.HighestEloSeason, info.HighestEloPlayMode ?? IRankedEvent.MainPlayModeBySeason(info.CurrentSeason));
}
