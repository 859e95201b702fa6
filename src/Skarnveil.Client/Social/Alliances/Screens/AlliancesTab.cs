namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>The social menu's alliance tab: the player's alliance for a member, and finding or founding one otherwise.</summary>
public sealed class AlliancesTab : WindowTabBase<SocialMenuWindow>
{
    public AlliancesTab()
    {
        MemberVariant.Active = false;
        NotMemberVariant.Active = false;
        Add(Stack(MemberVariant.Fill(), NotMemberVariant.Fill()).Fill());
    }

    public AllianceMemberTab MemberVariant { get; } = new();

    public AllianceSearchTab NotMemberVariant { get; } = new();

    public override void ToFocus() => Refresh();

    public void Refresh()
    {
        if (AlliancesManager.Instance.IsInGroup)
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
