/*
 * Shows a node's rewards from a context built by the opener, and passes each claim back to it.
 * Open reads the context, hides the columns without rewards, draws the items and gives each unlock
 * button a look, a price and a callback. The rules for look and clickability lie in the context,
 * so the window and its buttons only display them. A press locks its button and invokes OnCollect
 * with the tier; collecting, and closing the window after a claim, are left to the opener.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>The rewards of one campaign node, with a claim button for its base and its premium reward.</summary>
public sealed class CampaignRewardsWindow : GameWindow
{
    public const string UnlockButtonName = "Unlock Button";

    private readonly LinearLayout baseRewards = Row().Spaced(Theme.SmallGap);
    private readonly LinearLayout premiumRewards = Row().Spaced(Theme.SmallGap);
    private readonly CampaignUnlockButton baseButton = new() { Name = UnlockButtonName };
    private readonly CampaignUnlockButton premiumButton = new() { Name = "Premium Unlock Button" };
    private readonly TolvaneText premiumWarning = Label("Rewards Menu/PremiumLocked").Coloured(Theme.Muted);
    private readonly TolvaneText title = Heading("Rewards Menu/Node/Preview");

    public CampaignRewardsWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            title,
            Close,
            Row(
                    Column(Caption("Rewards Menu/Node/Base"), baseRewards, baseButton).Spaced(Theme.Gap).Named("Base"),
                    Column(Caption("Rewards Menu/Node/Premium"), premiumRewards, premiumButton, premiumWarning)
                        .Spaced(Theme.Gap)
                        .Named("Premium")
                )
                .Spaced(64)
                .Along(Align.Centre)
        ).Wide(980);
        MakeDismissible();
    }

    public CampaignRewardsWindowContext? Context => data as CampaignRewardsWindowContext;

    public CampaignUnlockButton BaseButton => baseButton;

    public override void Open()
    {
        if (Context is not { } context)
        {
            Close();
            return;
        }
        // The parent is the column built in the constructor, so caption, rewards and button vanish
        // together when a tier has no rewards.
        baseRewards.Parent!.Active = context.BaseRewards.Count > 0;
        premiumRewards.Parent!.Active = context.PremiumRewards.Count > 0;
        title.SetTerm(context.IsPreview ? "Rewards Menu/Node/Preview" : "Rewards Menu/Node/Collected");
        Draw(baseRewards, context.BaseRewards, premium: false);
        Draw(premiumRewards, context.PremiumRewards, premium: true);
        baseButton.Show(context.BaseButton, context.PointCost, context.Army, () => context.OnCollect(RewardTier.Basic));
        var (look, clickable) = context.PremiumButton;
        // Hidden is the look only of an uncollected premium reward without the pass, so the
        // warning takes the button's place in just that case.
        premiumWarning.Active = look == UnlockLook.Hidden;
        // The price of 0 is not seen, as PremiumButton does not yield the Cost look.
        premiumButton.Show((look, clickable), 0, context.Army, () => context.OnCollect(RewardTier.Premium));
    }

    /// <summary>
    /// OfType also drops null, so a reward for which no drawer comes back is left out rather than
    /// added as an empty child.
    /// </summary>
    private static void Draw(LinearLayout holder, IReadOnlyList<RewardInfo> rewards, bool premium) =>
        holder.SetChildren(
            rewards
                .Select(reward => ItemDrawer.For(reward.ItemReference.Reference, reward.Quantity, DrawerOverride.Icon))
                .OfType<ItemDrawer>()
                .Select(drawer => drawer.With(it => it.TogglePremiumHighlight(premium)))
        );
}

/// <summary>A claim button: claimed, free, or priced in campaign points. A click makes it unclickable until it is shown again.</summary>
public sealed class CampaignUnlockButton : Widget
{
    private readonly TolvaneButton button;
    private readonly TolvaneText claimedText = Label("Rewards Menu/Node/Claim");
    private readonly TolvaneText costText = Literal(style: Theme.NumberText);
    private readonly Widget pointIcon = Stack().Sized(40);
    private Action? onUnlock;

    public CampaignUnlockButton()
    {
        button = Add(
            Button(Row(claimedText, pointIcon, costText).Spaced(10).Along(Align.Centre), Click, ButtonLook.Primary)
                .AtLeast(260, Theme.ControlHeight)
                .Fill()
        );
        this.AtLeast(260, Theme.ControlHeight);
    }

    public bool IsClickable => button.Interactable;

    public void Show((UnlockLook Look, bool Clickable) state, int pointCost, CardArmy army, Action unlock)
    {
        (onUnlock, Active) = (unlock, state.Look != UnlockLook.Hidden);
        // Only the Cost look replaces the label with an icon and a number: a cost of 30 shows the
        // army's point icon and 30, while a cost of 0 arrives as FreeClaim and shows the claim
        // label.
        var priced = state.Look == UnlockLook.Cost;
        claimedText.Active = !priced;
        claimedText.SetTerm(state.Look == UnlockLook.Claimed ? "Rewards Menu/Node/Claimed" : "Rewards Menu/Node/Claim");
        (costText.Active, pointIcon.Active, costText.Text) = (priced, priced, $"{pointCost}");
        if (priced)
            pointIcon.SetChildren([Image(ItemPictures.Of(new CampaignPoints { CardArmy = army }, 40))]);
        button.Interactable = state.Clickable;
    }

    private void Click()
    {
        // Locked before the callback, so one showing yields at most one claim; only Show makes the
        // button clickable again.
        button.Interactable = false;
        onUnlock?.Invoke();
    }
}
