using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Server.Scripts.Matches.Online;

/// <summary>
/// Pays a ranked season's end, once it is over and before its rewards close: for the division that the player's rating
/// stands in, and for a legendary player's place. A player is paid once for each season, however often it is asked.
/// </summary>
internal static class SeasonScripts
{
    public static void AddTo(ScriptTable scripts)
    {
        scripts.Add<EventRequest>(CloudHandle.CollectRankedV3Rewards, Collect);
        scripts.Add<EventRequest>(CloudHandle.CollectRankedV2Rewards, Collect);
    }

    private static object Collect(Player player, EventRequest request)
    {
        var eventId = Requests.Id(request.EventId);
        if (
            player.Content.Events.Find(eventId, player.Now) is not (_, RankedBaseData season)
            || season.GetState(EpochTime.MillisSinceEpochToDateTime(player.Now)) != LiveOpState.Finished
        )
            throw new ScriptRefusedException(CustomError.EventNotFound);
        return player.Once(
            $"season/{eventId}",
            () =>
                player.ChangeSave<PlayEventSaveGame, CollectedRewardsResult>(
                    eventId,
                    (save, _, shared) => Pay(player, season, save, shared)
                )
        );
    }

    /// <summary>The season's place is kept in the handler's shared data, which also marks the season as paid.</summary>
    private static CollectedRewardsResult Pay(
        Player player,
        RankedBaseData season,
        PlayEventSaveGame save,
        JObject shared
    )
    {
        var classic = shared[RankedSharedData.ClassicKey]?.ToObject<RankedSharedData>(JsonNames.Plain) ?? new();
        if (classic.SeasonPositions.ContainsKey(season.SeasonNumber) || save.TotalMatchCount == 0)
            return new() { Save = save };

        var ranks = player.Content.Configs.GameModes.RankedRanks;
        var lastRowFrom = season is RankedV2Data ? RankedBaseData.DefaultLegendaryElo : season.LegendaryElo;
        var division = RankedDivision.Of(save.CurrentRating, ranks, season.LegendaryElo, lastRowFrom);
        var place =
            division.IsLegendary && player.Transaction.FindPosition(season.Leaderboard, player.Id) is { } index
                ? index + 1
                : -1;
        var rewards = player.Grant(
            player.Content.Configs.SeasonRewards.For(division.DivisionNumber, place).Select(Prize.Of)
        );

        classic.SeasonPositions[season.SeasonNumber] = place;
        classic.PreviousLeaderboard = season.Leaderboard;
        if (place > 0 && place < classic.HighestPosition.Position)
            classic.HighestPosition = new()
            {
                Position = place,
                Rating = save.CurrentRating,
                Season = season.SeasonNumber,
            };
        shared[RankedSharedData.ClassicKey] = JObject.FromObject(classic, JsonNames.Plain);
        save.JoinState = PlayEventSaveGame.JoinStates.Finished;
        return new() { Rewards = rewards, Save = save };
    }
}
