using Skarnveil.Client.Economy;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// One trophy of the alliance at large, where an Admin or the Leader may feature it on the alliance's badge once it is
/// reached. The founding trophy, featured, stays on. Its data is the trophy.
/// </summary>
public sealed class TrophyInfoPopup : GameWindow
{
    private readonly AllianceBadgeDrawer badgeDrawer = new(140);
    private readonly TolvaneText trophyName = Literal("", Theme.HeadingText).Centred();
    private readonly TolvaneText trophyDescription = Literal("", Theme.BodyText).Centred();
    private readonly Widget progressHolder = Stack();
    private readonly TolvaneToggle toggle;
    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;

    public TrophyInfoPopup(AlliancesManager alliances, WindowsManager windows)
        : base(WindowType.Popup)
    {
        (this.alliances, this.windows) = (alliances, windows);
        MakeDismissible();
        toggle = Checkbox("SocialMenu/Alliances/Trophies/Feature", onChanged: HandleFeatureTrophy);
        Body = Panel(
                Column(
                        Row(Spacer(), CloseButton(Close)).Aligned(Align.Stretch),
                        badgeDrawer.Aligned(Align.Centre),
                        trophyName,
                        trophyDescription,
                        progressHolder.High(30),
                        toggle.Aligned(Align.Centre)
                    )
                    .Spaced(Theme.Gap)
                    .Across(Align.Stretch)
                    .Padded(new Insets(40, 16, 40, 36))
            )
            .Wide(620);
    }

    public AllianceTrophy? Trophy => data as AllianceTrophy;

    public override void Open()
    {
        if (Trophy is not { } trophy)
        {
            Close();
            return;
        }
        badgeDrawer.Draw(trophy.GetCurrentStatus());
        trophyName.Text = trophy.Data.LocalizedName;
        trophyDescription.Text = Localisation.Current.Get(trophy.Data.Description.Value);
        var (bar, counter) = TrophyProgress.Of(trophy);
        progressHolder.SetChildren([Row(bar.Flexible(), counter).Spaced(Theme.Gap).Fill()]);
        progressHolder.Active = bar.Active;
        toggle.Active = trophy.CurrentTier >= 1 && AllianceMemberRights.MayEdit(alliances.CurrentPlayerData);
        toggle.SetIsOnWithoutNotify(trophy.IsFeaturedBy(alliances.CurrentCachedGroupData));
        var isDefault = trophy.GetID() == ConfigManager.GetConfig<AlliancesConfig>()?.DefaultTrophy?.Id;
        toggle.Interactable = !(trophy.IsFeaturedBy(alliances.CurrentCachedGroupData) && isDefault);
    }

    /// <summary>
    /// Turned off, the badge goes back to the founding trophy. A failure leaves the window open with the switch where
    /// the player put it.
    /// </summary>
    public void HandleFeatureTrophy(bool value)
    {
        if (Trophy is not { } trophy)
            return;
        var badge = value ? trophy.GetCurrentStatus() : AlliancesTrophyController.DefaultTrophy;
        if (badge is not null)
            Feature(badge).Forget();
    }

    private async Task Feature(GroupBadge badge)
    {
        if (await AllianceWaiting.Run(windows, () => alliances.SetCurrentBadgeAsync(badge)))
            Close();
    }
}
