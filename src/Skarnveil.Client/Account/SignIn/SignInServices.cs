using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.LiveOps.Shared;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>
/// The session's services that a sign-in calls, fills from what the server sends and starts, in the order that it
/// sets. The session's root makes it once it has made them, and the first scene hands it to the sign-in.
/// </summary>
public sealed record SignInServices(
    ServerConnection Connection,
    ServerScriptHandler Scripts,
    WindowsManager Windows,
    SessionManager Session,
    TolvaneSceneManager Scenes,
    ContentStartup Content,
    EnergyContext Energy,
    LiveOpsManager LiveOps,
    InventoryManager Inventory,
    AchievementsManager Achievements,
    SegmentationController Segments,
    EntityObjectsManager Objects,
    AlliancesManager Alliances,
    LeaderboardManager Leaderboards,
    PlayerAvatarDataManager Looks,
    PurchasesManager Purchases,
    ChatGlobalManager Chat
);
