using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Rules.Battle.Match;

/// <summary>Everything that a battle is set up from, and the logs that make it replayable. Each device has its own.</summary>
public sealed partial class MatchData(PlayModes playMode)
{
    private const int SharedNumberCount = 100;
    private const int SharedNumberLimit = 1000;
    private static readonly int[] SkullMilestones = [20, 10, 0];

    public readonly PlayModes playMode = playMode;
    public MatchType matchType = playMode.GetMatchType();

    [JsonName("GameplayData")]
    public GameplayVariablesData GameplayData = GameplayVariablesData.Classic;

    /// <summary>The play event that started the match.</summary>
    [JsonName("CurrentEventId")]
    public string? CurrentEventId;

    /// <summary>The script of a tutorial or campaign battle.</summary>
    [JsonName("Stage")]
    public TutorialStage? Stage;

    /// <summary>Both devices hold the same numbers and draw them in the same order.</summary>
    public int[] randomNumbers = [];
    public int randomNumbersIndex;

    /// <summary>Where the battle began to draw: a search between people has drawn who starts before it.</summary>
    public int battleNumbersIndex;

    public string? matchRoomNameDuel;

    /// <summary>The one player whom the relay seats in a duel's room that this side makes; none when it joins one.</summary>
    public string? duelGuest;
    public string? playerId;
    public string? opponentId;

    /// <summary>The player who must start a friend duel.</summary>
    public string? playerIdGoesFirst;
    public bool firstPlayerInPvProom;

    /// <summary>1 when the local player starts, 2 when the opponent does, 0 while that is open.</summary>
    public int forceFirstPlayer;
    public int playerGoesFirstRandomInt;

    public DeckDifficultyLevel botDifficulty = DeckDifficultyLevel.Normal;

    /// <summary>The server's name for a battle against the computer that it made, which the battle's result names.</summary>
    public string? startedMatchId;

    /// <summary>The start of the computer's own stream, when the server fixed it; none lets the device draw its own.</summary>
    public int? computerSeed;

    [JsonName("Bots")]
    public BotContext Bots = new();

    /// <summary>The level reached in the forge of each army that has one. Other armies have no environment cards.</summary>
    public IReadOnlyDictionary<CardArmy, int> forgeLevels = new Dictionary<CardArmy, int>();

    /// <summary>The player owns a defensive card of their warlord's army, so a computer gets one too.</summary>
    public bool playerOwnsDefensiveCard;

    /// <summary>The ids of the cards that are not released, which no ability may bring about at random or offer.</summary>
    public HashSet<string> hiddenCards = [];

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
    public IReadOnlyList<PlayerAction> playerActionsLog
    {
        get => (IReadOnlyList<PlayerAction>?)battle?.Player.Commands ?? givenPlayerLog;
        init => givenPlayerLog = [.. value];
    }

    public IReadOnlyList<PlayerAction> enemyActionsLog
    {
        get => (IReadOnlyList<PlayerAction>?)battle?.Enemy.Commands ?? givenEnemyLog;
        init => givenEnemyLog = [.. value];
    }

    /// <summary>The in-battle ids of the cards that the side replaces; none until it has decided.</summary>
    public int[]? playerMulligan
    {
        get => battle is null ? givenPlayerMulligan : battle.Player.Mulligan;
        init => givenPlayerMulligan = value;
    }

    public int[]? enemyMulligan
    {
        get => battle is null ? givenEnemyMulligan : battle.Enemy.Mulligan;
        init => givenEnemyMulligan = value;
    }

    /// <summary>The environment card that the side has picked; none until it has.</summary>
    public string playerEnviromentalEffect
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

    public string enemyEnviromentalEffect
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
            ? ([.. givenPlayerLog], givenPlayerMulligan, givenPlayerEnvironment)
            : ([.. givenEnemyLog], givenEnemyMulligan, givenEnemyEnvironment);

    /// <summary>The battle being played from the match, whose sides own what they do from now on.</summary>
    internal void Begin(BattleManager played) => battle = played;

    public MatchType matchReplayType = MatchType.Tutorial;
    public PlayModes matchReplayMode = PlayModes.Tutorial;
    public bool matchReplayWasFirstGame;

    /// <summary>How many commands a replay skips before it pauses.</summary>
    public int replayToAction;

    public bool suspiciousGame;

    /// <summary>Forces a warlord's health in a test match; 0 leaves it alone.</summary>
    public int playerMaxLife;
    public int enemyMaxLife;
    public List<RawCardScript> playerEnchantments = [];
    public List<RawCardScript> enemyEnchantments = [];

    /// <summary>The warlord that the deck named, when set-up transformed it.</summary>
    public RawCardScript? originalPlayerWarlord;
    public RawCardScript? originalEnemyWarlord;

    public DeckAndWarlordData playerRawBattleData
    {
        get => field ?? throw new InvalidOperationException("The match has no player deck yet");
        set;
    }

    public DeckAndWarlordData enemyRawBattleData
    {
        get => field ?? throw new InvalidOperationException("The match has no opponent yet");
        set;
    }

    public bool disableNewMatchMaking => Bots.disableNewMatchMaking;

    /// <summary>The type whose rules hold: in a replay, that of the recorded match.</summary>
    public MatchType PlayedType => matchType == MatchType.Replay ? matchReplayType : matchType;

    /// <summary>The mode whose rules hold: in a replay, that of the recorded match.</summary>
    public PlayModes PlayedMode => matchType == MatchType.Replay ? matchReplayMode : playMode;

    /// <summary>A fresh stream for the computer's choices, so that its play follows from the match alone; none without a seed.</summary>
    public IRandomSource? StartComputerRandom() => computerSeed is { } seed ? new ControlledSeedState(seed) : null;

    public DeckAndWarlordData GetBattleData(bool isPlayer) => isPlayer ? playerRawBattleData : enemyRawBattleData;

    public void GenerateRandomNumbers(IRandomSource random)
    {
        randomNumbers = [.. Enumerable.Range(0, SharedNumberCount).Select(_ => random.Range(0, SharedNumberLimit))];
        randomNumbersIndex = 0;
    }

    /// <summary>The next shared number, brought into the range. A range of one value or none draws nothing.</summary>
    public int GetRandomInt(int minValueIncl, int maxValueExcl)
    {
        if (minValueIncl + 1 >= maxValueExcl)
            return minValueIncl;
        if (randomNumbers.Length == 0)
            throw new InvalidOperationException("RandomNumbers array not defined!");
        // Unsigned, so that a negative number from a peer or a recording still lands in the range.
        var number = (uint)randomNumbers[randomNumbersIndex++ % randomNumbers.Length];
        return minValueIncl + (int)(number % (uint)(maxValueExcl - minValueIncl));
    }

    /// <summary>The enemy warlord's health at which each skull is earned, the highest first.</summary>
    public IReadOnlyList<int> GetMilestones() => PlayedMode.HasSkulls ? SkullMilestones : [];

    /// <summary>Gives each deck the warlord that it turns its own into, where it meets the warlord's criteria.</summary>
    internal void TransformWarlords(GameContent content, ILog log)
    {
        if (TransformedWarlord(playerRawBattleData, content, log) is { } own)
            (originalPlayerWarlord, playerRawBattleData) = (
                playerRawBattleData.deckWarlord,
                playerRawBattleData with
                {
                    deckWarlord = own,
                }
            );
        if (TransformedWarlord(enemyRawBattleData, content, log) is { } other)
            (originalEnemyWarlord, enemyRawBattleData) = (
                enemyRawBattleData.deckWarlord,
                enemyRawBattleData with
                {
                    deckWarlord = other,
                }
            );
    }

    private static RawCardScript? TransformedWarlord(DeckAndWarlordData deck, GameContent content, ILog log) =>
        BoardAnalysis.DeckMeetsCriteria(deck.shuffledCardLibrary, deck.deckWarlord, log)
            ? content.GetCard(deck.deckWarlord.transformedWarlordId)
            : null;

    internal void OutputLogContents(ILog log)
    {
        log.Info($"Match data: playerId: {playerId}, playMode: {playMode}, matchType: {matchType}");
        log.Info($"-- playerRawBattleData: {playerRawBattleData}");
        log.Info($"-- enemyRawBattleData: {enemyRawBattleData}");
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
            source.RemoveAll(card => card.uniqueId == drawn.uniqueId);
        }
        return [.. options, .. spare.Take(count - options.Count)];
    }
}
