using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Online;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.LiveOps.Play;

/// <summary>The handler of every play event. It knows which one is being played, so that a battle's result reaches it.</summary>
public sealed class GameModes() : LiveOpsHandler<IPlayEvent>(PlayEventData.HandlerKey)
{
    /// <summary>None before sign-in.</summary>
    public static GameModes? Instance => LiveOpsManager.GetHandler<GameModes>();

    public IPlayEvent? CurrentPlayingEvent { get; private set; }

    public RankedSharedData RankedSharedData { get; private set; } = new();

    public RankedSharedData FastSharedData { get; private set; } = new();

    public ResultCounterSharedData ResultCounterData { get; private set; } = new();

    public string? PreviousSeasonClassicLeaderboardKey => RankedSharedData.PreviousLeaderboard;

    public string? PreviousSeasonFastLeaderboardKey => FastSharedData.PreviousLeaderboard;

    public int LastPlayedSeason => Math.Max(RankedSharedData.LastPlayedSeason, FastSharedData.LastPlayedSeason);

    public int LossStreak => RankedSharedData.LossStreak;

    /// <summary>The player has come far enough to be matched with people.</summary>
    public bool IsHuman => RankedSharedData.IsHuman;

    /// <summary>The ranked season under way; 0 between seasons.</summary>
    public int CurrentSeasonNumber => GetActiveEvent<IRankedEvent>()?.SeasonNumber ?? 0;

    /// <summary>Mirrors the server's count of the streak, which it keeps in the classic mode's record for both modes.</summary>
    public void SetLossStreak(int losses) => RankedSharedData.LossStreak = losses;

    public void SetIsHuman() => RankedSharedData.IsHuman = true;

    /// <param name="step">-1 takes back a result counted before.</param>
    public void SetResultCount(string mode, BattleWinner winner, int step = 1)
    {
        if (winner == BattleWinner.Player)
            ResultCounterData.Of(mode).Won += step;
        else if (winner == BattleWinner.Enemy)
            ResultCounterData.Of(mode).Loss += step;
        else if (winner == BattleWinner.Draw)
            ResultCounterData.Of(mode).Draw += step;
    }

    public void SetAsCurrentlyPlayingEvent(IPlayEvent playEvent) => CurrentPlayingEvent = playEvent;

    /// <summary>Hands a result to the event that was being played; a second result finds none.</summary>
    public void CombatFinished(RankedMatchResult result, MatchData match, Action<OnlineMatchResult>? callback)
    {
        var played = CurrentPlayingEvent;
        CurrentPlayingEvent = null;
        played?.MatchFinished(result, match, callback);
    }

    public IPlayEvent? GetActiveEvent(PlayModes playMode) =>
        Active<IPlayEvent>().FirstOrDefault(playEvent => playEvent.EventPlayMode == playMode);

    /// <summary>Among ranked events, the kind that the settings call the main one is preferred.</summary>
    public T? GetActiveEvent<T>()
        where T : class, IPlayEvent
    {
        var mainKind =
            typeof(T) == typeof(IRankedEvent) ? ConfigManager.GetConfig<GameModesConfig>()?.MainRankedType : null;
        return Active<T>().FirstOrDefault(playEvent => playEvent.GetType().Name == mainKind)
            ?? Active<T>().FirstOrDefault();
    }

    public override void InitializeHandler()
    {
        base.InitializeHandler();
        foreach (var season in Active<IRankedEvent>())
            SeasonStanding.AnnounceStart(
                season,
                (season.EventPlayMode == PlayModes.Skirmish ? FastSharedData : RankedSharedData).LastPlayedSeason
            );
        if (RankedSharedData.HighestPosition.Rating > RankedBaseData.DefaultLegendaryElo)
            BackendWrapper.GenericServerScriptHandler<RankedSharedData>(
                ScriptNames.HotfixRankedData,
                new JObject(),
                mended => RankedSharedData = mended ?? RankedSharedData
            );
    }

    protected override void DeserializeSharedData(JObject sharedData)
    {
        base.DeserializeSharedData(sharedData);
        RankedSharedData =
            Read<RankedSharedData>(sharedData[RankedSharedData.ClassicKey])
            ?? Read<RankedSharedData>(sharedData[RankedSharedData.RankedKey])
            ?? new();
        FastSharedData = Read<RankedSharedData>(sharedData[RankedSharedData.FastModeKey]) ?? new();
        ResultCounterData = Read<ResultCounterSharedData>(sharedData) ?? new();
    }

    private static T? Read<T>(JToken? token)
        where T : class
    {
        try
        {
            return token is null ? null : JsonWrapper.DeserializeObject<T>(token);
        }
        catch (JsonException)
        {
            // The reader has logged it, and a broken record must not keep the player out.
            return null;
        }
    }

    private IEnumerable<T> Active<T>()
        where T : IPlayEvent => GetEvents<T>().Where(playEvent => playEvent.EventState == LiveOpState.Active);
}
