using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Online;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Profile.Tabs;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile;

/// <summary>
/// A player's profile. The signed-in player's has tabs for titles, avatars and the battle log too, and a legend's one
/// for the ratings of the season; another player's shows only the profile, once the server has answered for it.
/// </summary>
public sealed class PlayerProfileMenu : GameWindowWithTabs
{
    private readonly TolvaneText loadingHolder = Label("MainMenu/GenericWait").Centred().Shown(false);

    private readonly PlayerProfiles profiles;

    /// <summary>What the signed-in player's own record is made from.</summary>
    private readonly (PlayerAvatarDataManager Looks, LiveOpsManager LiveOps, AlliancesManager Alliances) own;

    public PlayerProfileMenu(
        PlayerProfiles profiles,
        AlliancesManager alliances,
        WindowsManager windows,
        UIMessageController messages,
        PlayerAvatarDataManager looks,
        InventoryManager inventory,
        LeaderboardManager leaderboards,
        LiveOpsManager liveOps,
        MatchMakerManager matchMaker
    )
        : base(WindowType.Popup)
    {
        (this.profiles, own) = (profiles, (looks, liveOps, alliances));
        AddTab("PlayerProfile/Tabs/Profile", new ProfileTab(alliances, windows, messages, looks, liveOps), "Account");
        AddTab("PlayerProfile/Tabs/Ranked", new RankedTab(looks, leaderboards, liveOps), "ShieldCrown");
        AddTab("PlayerProfile/Tabs/Titles", new TitleTab(), "FormatTitle");
        AddTab("PlayerProfile/Tabs/Avatars", new AvatarTab(looks, inventory), "AccountBox");
        AddTab("PlayerProfile/Tabs/BattleLog", new BattleLogTab(windows, matchMaker), "Sword");
        Body = new WindowFrame(
            Heading("PlayerProfile/Title"),
            Close,
            TabButtons,
            Stack(TabHolder.Fill(), loadingHolder.At(Anchors.Centre)).Flexible()
        ).Sized(1560, 1040);
        MakeDismissible();
    }

    public PlayerProfileMenuContext? Context => data as PlayerProfileMenuContext;

    /// <summary>Opens the profile of a real player, over the windows that are open.</summary>
    public static void ShowFor(WindowsManager windows, string playerId) =>
        windows.OpenWindow<PlayerProfileMenu>(new PlayerProfileMenuContext(playerId));

    public bool IsCurrentPlayer => PlayerProfiles.IsCurrentPlayer(Context);

    /// <summary>The record shown.</summary>
    public PlayerInfo PlayerInfo { get; private set; } = new();

    public override void Open()
    {
        TabButtons.Active = IsCurrentPlayer;
        if ((IsCurrentPlayer ? OwnRecord() : profiles.Find(Context!)) is { } found)
        {
            Show(found);
            return;
        }
        TabHolder.Active = false;
        loadingHolder.Active = true;
        Fetch(Context!).Forget();
    }

    /// <summary>The signed-in player's record is made again, so that a change of name or title shows at once.</summary>
    public override void ToFocus()
    {
        if (IsCurrentPlayer)
            PlayerInfo = OwnRecord();
        base.ToFocus();
    }

    private PlayerInfo OwnRecord() => LocalPlayerInfo.Make(own.Looks, own.LiveOps, own.Alliances);

    protected override WindowTabBase? GetStartingTab() =>
        IsCurrentPlayer ? base.GetStartingTab() : GetTab<ProfileTab>();

    /// <summary>
    /// A profile that could not be had closes the window. An answer for a player whom the window no longer asks for is
    /// dropped, as is one that comes after the window has closed.
    /// </summary>
    private async Task Fetch(PlayerProfileMenuContext context)
    {
        var record = await profiles.FetchAsync(context);
        if (!IsAlive || !IsOpen() || Context != context)
            return;
        if (record is null)
            Close();
        else
            Show(record);
    }

    private void Show(PlayerInfo record)
    {
        PlayerInfo = record;
        TabHolder.Active = true;
        loadingHolder.Active = false;
        base.Open();
    }
}
