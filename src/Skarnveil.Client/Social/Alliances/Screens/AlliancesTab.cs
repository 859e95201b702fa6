using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Social.Chat;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>The social menu's alliance tab: the player's alliance for a member, and finding or founding one otherwise.</summary>
public sealed class AlliancesTab : WindowTabBase<SocialMenuWindow>
{
    private readonly AlliancesManager alliances;

    public AlliancesTab(
        AlliancesManager alliances,
        WindowsManager windows,
        ChatGlobalManager? chat,
        InventoryManager inventory,
        MenuLoadingController? spinner
    )
    {
        this.alliances = alliances;
        MemberVariant = new(alliances, windows, chat);
        NotMemberVariant = new(alliances, windows, chat, inventory, spinner);
        MemberVariant.Active = false;
        NotMemberVariant.Active = false;
        Add(Stack(MemberVariant.Fill(), NotMemberVariant.Fill()).Fill());
    }

    public AllianceMemberTab MemberVariant { get; }

    public AllianceSearchTab NotMemberVariant { get; }

    public override void ToFocus() => Refresh();

    public void Refresh()
    {
        if (alliances.IsInGroup)
        {
            NotMemberVariant.Active = false;
            MemberVariant.Initialize();
        }
        else
        {
            MemberVariant.Active = false;
            NotMemberVariant.Initialize();
        }
    }

    /// <summary>Reached for the first time, the tab shows the variant that fits.</summary>
    protected override void OnOpen()
    {
        if (!MemberVariant.Active && !NotMemberVariant.Active)
            Refresh();
    }
}
