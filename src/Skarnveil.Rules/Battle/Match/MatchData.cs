using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>Everything that a battle is set up from, and the logs that make it replayable. Each device has its own.</summary>
public sealed partial class MatchData(PlayModes playMode)
{
    private const int SharedNumberCount = 100;
    private const int SharedNumberLimit = 1000;
    private static readonly int[] SkullMilestones = [20, 10, 0];

    public readonly PlayModes PlayMode = playMode;
    public MatchType MatchType = playMode.GetMatchType();

    [JsonName("GameplayData")]
    public GameplayVariablesData GameplayData = GameplayVariablesData.Classic;

    /// <summary>The play event that started the match.</summary>
    [JsonName("CurrentEventId")]
    public string? CurrentEventId;

    /// <summary>The script of a tutorial or campaign battle.</summary>
    [JsonName("Stage")]
    public TutorialStage? Stage;

    /// <summary>Both devices hold the same numbers and draw them in the same order.</summary>
    public int[] RandomNumbers = [];
    public int RandomNumbersIndex;

    /// <summary>Where the battle began to draw: a search between people has drawn who starts before it.</summary>
    public int BattleNumbersIndex;

    public string? MatchRoomNameDuel;

    /// <summary>The one player whom the relay seats in a duel's room that this side makes; none when it joins one.</summary>
    public string? DuelGuest;
    public string? PlayerId;
    public string? OpponentId;

    /// <summary>The player who must start a friend duel.</summary>
    public string? PlayerIdGoesFirst;

    [JsonName("firstPlayerInPvProom")]
    public bool FirstPlayerInPvpRoom;

    /// <summary>1 when the local player starts, 2 when the opponent does, 0 while that is open.</summary>
    public int ForceFirstPlayer;
    public int PlayerGoesFirstRandomInt;

    public DeckDifficultyLevel BotDifficulty = DeckDifficultyLevel.Normal;

    /// <summary>The server's name for a battle against the computer that it made, which the battle's result names.</summary>
    public string? StartedMatchId;

    /// <summary>The start of the computer's own stream, when the server fixed it; none lets the device draw its own.</summary>
    public int? ComputerSeed;

    [JsonName("Bots")]
    public BotContext Bots = new();

    /// <summary>The level reached in the forge of each army that has one. Other armies have no environment cards.</summary>
    public IReadOnlyDictionary<CardArmy, int> ForgeLevels = new Dictionary<CardArmy, int>();

    /// <summary>The player owns a defensive card of their warlord's army, so a computer gets one too.</summary>
    public bool PlayerOwnsDefensiveCard;

    /// <summary>The ids of the cards that are not released, which no ability may bring about at random or offer.</summary>
    public HashSet<string> HiddenCards = [];

    // The battle played from the match: its sides keep their commands, mulligans and environment cards while it
    // runs. Until then the match holds only what it was given, a recording's or a resumed match's, which the sides
    // start from.
    private BattleManager? battle;
    private List<PlayerAction> givenPlayerLog = [];
    private List<PlayerAction> givenEnemyLog = [];
    private int[]? givenPlayerMulligan;
    private int[]? givenEnemyMulligan;
    private string givenPlayerEnvironment = "";
    private string givenEnemyEnvironment = "";

    /// <summary>The player's commands in the order given, warlord lines and resignation among them.</summary>
    public IReadOnlyList<PlayerAction> PlayerActionsLog
    {
        get => (IReadOnlyList<PlayerAction>?)battle?.Player.Commands ?? givenPlayerLog;
        init => givenPlayerLog = [.. value];
    }

    public IReadOnlyList<PlayerAction> EnemyActionsLog
    {
        get => (IReadOnlyList<PlayerAction>?)battle?.Enemy.Commands ?? givenEnemyLog;
        init => givenEnemyLog = [.. value];
    }

    /// <summary>The in-battle ids of the cards that the side replaces; none until it has decided.</summary>
    public IReadOnlyList<int>? PlayerMulligan
    {
        get => battle is null ? givenPlayerMulligan : battle.Player.Mulligan;
        init => givenPlayerMulligan = value is null ? null : [.. value];
    }

    public IReadOnlyList<int>? EnemyMulligan
    {
        get => battle is null ? givenEnemyMulligan : battle.Enemy.Mulligan;
        init => givenEnemyMulligan = value is null ? null : [.. value];
    }

    /// <summary>The environment card that the side has picked; none until it has.</summary>
    [JsonName("playerEnviromentalEffect")]
    public string PlayerEnvironmentalEffect
    {
        get => battle?.Player.EnvironmentCard ?? givenPlayerEnvironment;
        set
        {
            if (battle is null)
                givenPlayerEnvironment = value;
            else
                battle.Player.EnvironmentCard = value;
        }
    }

    [JsonName("enemyEnviromentalEffect")]
    public string EnemyEnvironmentalEffect
    {
        get => battle?.Enemy.EnvironmentCard ?? givenEnemyEnvironment;
        set
        {
            if (battle is null)
                givenEnemyEnvironment = value;
            else
                battle.Enemy.EnvironmentCard = value;
        }
    }

    /// <summary>
    /// What the side starts a battle of the match with: the commands, the mulligan and the environment card that it
    /// was given.
    /// </summary>
    internal (List<PlayerAction> Commands, int[]? Mulligan, string EnvironmentCard) Given(bool isPlayer) =>
        isPlayer
            ? (Log(givenPlayerLog), givenPlayerMulligan, givenPlayerEnvironment)
            : (Log(givenEnemyLog), givenEnemyMulligan, givenEnemyEnvironment);

    /// <summary>
    /// A side's log of commands, begun with those given and with room for those of a whole battle, some tens a side,
    /// so that it is not copied four or five times as it grows.
    /// </summary>
    private static List<PlayerAction> Log(List<PlayerAction> given)
    {
        var log = new List<PlayerAction>(Math.Max(given.Count, LogRoom));
        log.AddRange(given);
        return log;
    }

    private const int LogRoom = 64;

    /// <summary>The battle being played from the match, whose sides own what they do from now on.</summary>
    internal void Begin(BattleManager played) => battle = played;

    public MatchType MatchReplayType = MatchType.Tutorial;
    public PlayModes MatchReplayMode = PlayModes.Tutorial;
    public bool MatchReplayWasFirstGame;

    /// <summary>How many commands a replay skips before it pauses.</summary>
    public int ReplayToAction;

    public bool SuspiciousGame;

    /// <summary>Forces a warlord's health in a test match; 0 leaves it alone.</summary>
    public int PlayerMaxLife;
    public int EnemyMaxLife;
    public List<RawCardScript> PlayerEnchantments = [];
    public List<RawCardScript> EnemyEnchantments = [];

    /// <summary>The warlord that the deck named, when set-up transformed it.</summary>
    public RawCardScript? OriginalPlayerWarlord;
    public RawCardScript? OriginalEnemyWarlord;

    public DeckAndWarlordData PlayerRawBattleData
    {
        get => field ?? throw new InvalidOperationException("The match has no player deck yet");
        set;
    }

    public DeckAndWarlordData EnemyRawBattleData
    {
        get => field ?? throw new InvalidOperationException("The match has no opponent yet");
        set;
    }

    public bool DisableNewMatchMaking => Bots.DisableNewMatchMaking;

    /// <summary>The type whose rules hold: in a replay, that of the recorded match.</summary>
    public MatchType PlayedType => MatchType == MatchType.Replay ? MatchReplayType : MatchType;

    /// <summary>The mode whose rules hold: in a replay, that of the recorded match.</summary>
    public PlayModes PlayedMode => MatchType == MatchType.Replay ? MatchReplayMode : PlayMode;

    /// <summary>A fresh stream for the computer's choices, so that its play follows from the match alone; none without a seed.</summary>
    public IRandomSource? StartComputerRandom() => ComputerSeed is { } seed ? new ControlledSeedState(seed) : null;

    public DeckAndWarlordData GetBattleData(bool isPlayer) => isPlayer ? PlayerRawBattleData : EnemyRawBattleData;

    public void GenerateRandomNumbers(IRandomSource random)
    {
        var numbers = new int[SharedNumberCount];
        for (var i = 0; i < numbers.Length; i++)
            numbers[i] = random.Range(0, SharedNumberLimit);
        RandomNumbers = numbers;
        RandomNumbersIndex = 0;
    }

    /// <summary>The next shared number, brought into the range. A range of one value or none draws nothing.</summary>
    public int GetRandomInt(int minValueIncl, int maxValueExcl)
    {
        if (minValueIncl + 1 >= maxValueExcl)
            return minValueIncl;
        var numbers = RandomNumbers;
        if (numbers.Length == 0)
            throw new InvalidOperationException("RandomNumbers array not defined!");
        // The index runs on past the last number, which is followed by the first again: only then is it divided.
        var at = RandomNumbersIndex++;
        if ((uint)at >= (uint)numbers.Length)
            at %= numbers.Length;
        // Unsigned, so that a negative number from a peer or a recording still lands in the range.
        var number = (uint)numbers[at];
        return minValueIncl + (int)(number % (uint)(maxValueExcl - minValueIncl));
    }

    /// <summary>The enemy warlord's health at which each skull is earned, the highest first.</summary>
    public IReadOnlyList<int> GetMilestones() => PlayedMode.HasSkulls ? SkullMilestones : [];

    /// <summary>Gives each deck the warlord that it turns its own into, where it meets the warlord's criteria.</summary>
    internal void TransformWarlords(GameContent content, ILog log)
    {
        if (TransformedWarlord(PlayerRawBattleData, content, log) is { } own)
            (OriginalPlayerWarlord, PlayerRawBattleData) = (
                PlayerRawBattleData.DeckWarlord,
                PlayerRawBattleData with
                {
                    DeckWarlord = own,
                }
            );
        if (TransformedWarlord(EnemyRawBattleData, content, log) is { } other)
            (OriginalEnemyWarlord, EnemyRawBattleData) = (
                EnemyRawBattleData.DeckWarlord,
                EnemyRawBattleData with
                {
                    DeckWarlord = other,
                }
            );
    }

    private static RawCardScript? TransformedWarlord(DeckAndWarlordData deck, GameContent content, ILog log) =>
        BoardAnalysis.DeckMeetsCriteria(deck.ShuffledCardLibrary, deck.DeckWarlord, log)
            ? content.GetCard(deck.DeckWarlord.TransformedWarlordId)
            : null;

    internal void OutputLogContents(ILog log)
    {
        log.Info($"Match data: playerId: {PlayerId}, playMode: {PlayMode}, matchType: {MatchType}");
        log.Info($"-- playerRawBattleData: {PlayerRawBattleData}");
        log.Info($"-- enemyRawBattleData: {EnemyRawBattleData}");
    }

    /// <summary>
    /// Up to <paramref name="maxTargets"/> cards of the pool, drawn with the shared numbers: different cards while there
    /// are any, then copies. No limit offers the whole pool.
    /// </summary>
    internal List<RawCardScript> GetChoiceOptions(List<RawCardScript> pool, int maxTargets)
    {
        var count = maxTargets > 0 ? Math.Min(maxTargets, pool.Count) : pool.Count;
        List<RawCardScript> source = [.. pool],
            spare = [.. pool],
            options = [];
        while (options.Count < count && source.Count > 0)
        {
            var drawn = source[GetRandomInt(0, source.Count)];
            options.Add(drawn);
            spare.Remove(drawn);
            source.RemoveAll(card => card.UniqueId == drawn.UniqueId);
        }
        return [.. options, .. spare.Take(count - options.Count)];
    }
}
