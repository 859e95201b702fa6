using Skarnveil.Client.Account.Local;
using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Online;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Core.Build;
using Skarnveil.Core.Content;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns.Legacy;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Client.Account;

/// <summary>The signed-in player's data, for the whole session. What is done with it lives in extension members, by concern.</summary>
public sealed class PlayerDataManager : Component
{
    private readonly BuildInfo build;

    /// <param name="connection">The session's line to the server, through which the player's records go.</param>
    /// <param name="achievements">Which counts the player's ranked wins.</param>
    public PlayerDataManager(ServerConnection connection, AchievementsManager achievements)
    {
        (Connection, Achievements) = (connection, achievements);
        Uploads = new(connection);
        build = BuildInfo.Load(Host.Scope.Get<ContentFolder>());
        Host.Scope.Set(this);
    }

    /// <summary>The session's line to the server.</summary>
    internal ServerConnection Connection { get; }

    internal AchievementsManager Achievements { get; }

    public event Action<string>? OnPlayerNameChanged;

    /// <summary>Raised once the player has chosen another title.</summary>
    public event Action? OnTitleChanged;

    public static PlayerDataManager SingletonManager => ClientScope.Current.Get<PlayerDataManager>();

    public static string GameVersion => BuildInfo.ApplicationVersion;

    public string BackendId { get; set; } = "";
    public string BackendEmail { get; set; } = "";

    public string PlayerName
    {
        get;
        set
        {
            field = value;
            OnPlayerNameChanged?.Invoke(value);
        }
    } = "";

    public bool NewlyCreatedAccount { get; set; }
    public bool ActivateDevTools { get; set; }

    /// <summary>As it stood at sign-in; the records below are kept up to date.</summary>
    public UserInfo UserInfo { get; set; } = new();
    public ServerVersionConfig ServerVersion { get; set; } = new();
    public Version PlayerProfileVersion { get; set; } = new();

    public string CurrentDeckId { get; set; } = "";
    public TipsData TipsData { get; set; } = new();
    public DemoData DemoData { get; set; } = new();
    public FriendsData FriendsData { get; set; } = new();
    public DailyCounters DailyCounters { get; set; } = new();
    public NameChangeRecord NameChangeRecord { get; set; } = new();
    public List<BattleLogMatch> BattleLogData { get; set; } = [];

    /// <summary>Wins by warlord id.</summary>
    public Dictionary<string, int> VictoryCounters { get; set; } = [];

    /// <summary>The openings of each kind of container, by its counter key.</summary>
    public Dictionary<string, CrateInfo> CrateCounters { get; set; } = [];

    /// <summary>What each drop table has given, by its counter key and the item's id.</summary>
    public Dictionary<string, Dictionary<string, int>> DroptableCounters { get; set; } = [];
    public ModTools ModTools { get; set; } = new();
    public List<RedeemedItem> RedeemData { get; set; } = [];

    /// <summary>Who referred the player, and whom they referred.</summary>
    public ReferralPersistence ReferralData { get; set; } = new();
    public int CurrentXp { get; set; }

    /// <summary>The player's progress through a timed campaign of the older kind; nothing fills it today.</summary>
    public PlayerTimedCampaignData PlayerCampaignData { get; set; } = new();

    /// <summary>The players whom the server saw in matches that looked arranged; a search keeps clear of them.</summary>
    public SuspiciousData SuspiciousData { get; set; } = new();

    /// <summary>
    /// The player whom the last start met, whom searches keep clear of until the player meets somebody else; none
    /// before one met anybody. It is kept in the data folder for the account, so a restart does not end it.
    /// </summary>
    public string? NotMatchWithPlayer
    {
        get
        {
            if (lastOpponent?.Player != BackendId)
                lastOpponent = (BackendId, LastOpponentSave.Of(Host.Scope.Get<DataFolder>(), BackendId));
            return lastOpponent.Value.Opponent;
        }
        set
        {
            LastOpponentSave.Keep(Host.Scope.Get<DataFolder>(), BackendId, value);
            lastOpponent = (BackendId, value);
        }
    }

    private (string Player, string? Opponent)? lastOpponent;

    /// <summary>The match that is being set up or played.</summary>
    public MatchData? MatchData { get; set; }

    /// <summary>The last finished match, for the animations that the main menu plays once after it.</summary>
    public MainMenuMatchResultData MainMenuMatchResultData { get; set; } = new();
    public int TutorialStageIndex { get; set; }
    public CardArmy SelectedArmy { get; set; } = CardArmy.Kestravors;

    /// <summary>The first tutorials are recorded only in the demo data, where older versions kept them.</summary>
    public bool ShouldFixTutorialData { get; set; }
    public bool AlreadyAskedForSetName { get; set; }

    /// <summary>The early campaign mode, which holds the package downloader back at start; it is always off.</summary>
    public bool ShowEarlyCampaignMode() => false;

    public bool IsLoggedIn => Connection.IsSignedIn;

    public string GameVersionWithBuildNumber => $"{GameVersion} ({build.BuildNumber})";

    /// <summary>What the client calls itself towards the server and its peers.</summary>
    public string GameVersionWithEnvironmentAndBundles =>
        $"{AnnouncedVersion ?? GameVersionWithBuildNumber} LIVE - {build.VersionNumber}";

    /// <summary>-1 before the configuration has arrived.</summary>
    public int CurrentLevel => ConfigManager.GetConfig<CardTierConfig>()?.GetLevelForXP(CurrentXp) ?? -1;

    public int TimesNameChange => NameChangeRecord.Changes.Count;

    public DateTime CreatedTime => EpochTime.MillisSinceEpochToDateTime(UserInfo.Account.Created);

    /// <summary>The points of the achievement that counts ranked wins; 0 while there is none.</summary>
    public int RankedMatchesWon =>
        Achievements.GetAchievement(AchievementsManager.RankedWinsId) is { } wins ? Achievements.PointsOf(wins) : 0;

    internal UploadQueue Uploads { get; }

    internal void RaiseTitleChanged() => OnTitleChanged?.Invoke();

    private string? AnnouncedVersion =>
        ServerVersion.UseNewMultiplayerVersion
            ? ServerVersion.MultiplayerVersions.Find(entry => entry.ClientVersion == GameVersion)?.MultiplayerValue
            : null;
}
