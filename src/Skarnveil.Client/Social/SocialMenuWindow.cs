/*
 * Builds a tabbed window whose friends tab is present in every case and whose alliance tab is
 * added only if alliances are enabled. All of the work happens in the constructor, which adds the
 * tabs and then frames their buttons and content.
 */
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Friends;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Social;

/// <summary>The social screens of the navigation bar: the player's friends and, where alliances are open, the alliance.</summary>
public sealed class SocialMenuWindow : GameWindowWithTabs
{
    public SocialMenuWindow(
        ChatGlobalManager? chat,
        WindowsManager windows,
        ChallengeManager? duels,
        AlliancesManager alliances,
        InventoryManager inventory,
        MenuLoadingController? spinner
    )
        : base(WindowType.Popup)
    {
        MakeDismissible();
        FriendsTab = AddTab(
            "SocialMenu/Tabs/Friends",
            new FriendsWindowTab(new FriendsTab(chat, windows, duels)),
            "AccountMultiple"
        );
        // The badge goes on the button found by its tab, so the tab has to be added first.
        TabButtons.Options[FriendsTab].Add(UiBadgeNotification.Of<FriendsBadge>());
        // Read once, at construction; a later change of the setting does not add or remove the tab
        // of an existing window.
        if (AlliancesManager.IsAlliancesEnabled)
            Alliances = AddTab(
                "SocialMenu/Tabs/Alliance",
                new AlliancesTab(alliances, windows, chat, inventory, spinner),
                "ShieldCrown"
            );
        Body = new WindowFrame(Heading("MainMenu/Navigation/Social"), Close, TabButtons, TabHolder.Flexible()).Sized(
            1240,
            960
        );
    }

    public FriendsWindowTab FriendsTab { get; }

    /// <summary>
    /// Null when alliances were disabled at construction, so check it before use.
    /// </summary>
    public AlliancesTab? Alliances { get; }

    public FriendsTab Friends => FriendsTab.Friends;
}
