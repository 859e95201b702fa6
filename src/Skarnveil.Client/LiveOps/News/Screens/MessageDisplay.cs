using System.Globalization;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.LiveOps.Rewards;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.News.Screens;

/// <summary>One message: its title and body between the pictures that it names, and for one with rewards, those rewards and the button that claims them.</summary>
public sealed class MessageDisplay : Widget
{
    public const string CollectName = "Inbox Collect";

    public const string ChangesLinkName = "Inbox Changes";

    /// <summary>The day and the time of a claim that opens later, with the month written out, so that no reader mistakes it.</summary>
    private const string ClaimDate = "d MMMM yyyy, HH:mm";

    private readonly TolvaneText title = Literal(style: Theme.HeadingText).AtMost(640);
    private readonly TolvaneText body = Literal().WithLinks().AtMost(640);
    private readonly TolvaneText rewardWarningText = Label("Inbox/CannotClaim").Coloured(Theme.Bad).AtMost(640);
    private readonly LinearLayout rewardsRow = Row().Spaced(Theme.Gap);
    private readonly LinearLayout changedCards = Column().Spaced(Theme.Gap).Across(Align.Centre);
    private readonly EventImage headerImage = MessagePicture(
        EventAssetReferenceType.HeaderImage,
        EventPictures.MessageHeaderSize
    );
    private readonly EventImage footerImage = MessagePicture(
        EventAssetReferenceType.FooterImage,
        EventPictures.MessageFooterSize
    );
    private readonly Widget changesLink;

    // The series stand one under another, and scroll when they are more than the panel holds; they take the room that
    // otherwise keeps the claim at the foot.
    private readonly ScrollView changedCardsView;
    private readonly Box spacer = Spacer();
    private readonly TolvaneButton collectButton;
    private readonly Widget claimButtonHolder;
    private IInboxEvent? message;
    private bool isClaiming;

    public MessageDisplay()
    {
        collectButton = PrimaryButton("MainMenu/General/Claim", TryCollect).Named(CollectName);
        // In a row of its own, so that it keeps its own width, centred as the title and the cards are.
        changesLink = Row(Button("Inbox/ReadChanges", OpenChanges, "OpenInNew").Named(ChangesLinkName))
            .Along(Align.Centre);
        changedCardsView = Scroll(changedCards).Flexible();
        claimButtonHolder = Column(rewardsRow, rewardWarningText, collectButton).Spaced(Theme.Gap).Across(Align.Centre);
        Add(
            Panel(
                    Column(
                            headerImage,
                            title,
                            Divider(),
                            body,
                            changesLink,
                            changedCardsView,
                            footerImage,
                            spacer,
                            claimButtonHolder
                        )
                        .Spaced(Theme.Gap)
                        .Fill()
                )
                .On(Theme.Well)
                .Fill()
        );
    }

    public IInboxEvent? Message => message;

    public bool CanCollect => collectButton.Interactable;

    public bool ShowsClaim => claimButtonHolder.Active;

    /// <summary>Whether the header and the footer picture are shown.</summary>
    public (bool Header, bool Footer) ShowsPictures => (headerImage.Active, footerImage.Active);

    public IEnumerable<(string Item, int Amount)> ShownRewards() =>
        rewardsRow.Children.OfType<ItemDrawer>().Select(drawer => (drawer.Item.GetID(), drawer.Amount));

    /// <summary>The cards that a balance message says were changed, series by series, each with its changes marked.</summary>
    public IEnumerable<RebalancedCardDisplay[]> ChangedSeries =>
        changedCards
            .Children.OfType<LinearLayout>()
            .Select(series => series.Children.OfType<RebalancedCardDisplay>().ToArray())
            .Where(cards => cards.Length > 0);

    /// <summary>The warlords' abilities that a balance message says were changed, each with its changes marked.</summary>
    public IEnumerable<RebalancedSkillSlot> ChangedSkills =>
        changedCards
            .Children.OfType<LinearLayout>()
            .SelectMany(series => series.Children.OfType<RebalancedSkillSlot>());

    public void Initialize(IInboxEvent? shown)
    {
        message = shown;
        Active = shown is not null;
        if (shown is null)
            return;
        title.Text = shown.GetTitle();
        body.Text = shown.GetMessage();
        // Each picture shows only when the message names one and it loaded.
        headerImage.Initialize(shown);
        footerImage.Initialize(shown);
        rewardWarningText.Active = false;
        changedCards.SetChildren(
            shown.GetMessageData() is BalanceNewsData news ? BalanceNewsDataDisplay.Of(news).SelectMany(SeriesRows) : []
        );
        changedCardsView.Active = changedCards.Children.Any();
        spacer.Active = !changedCardsView.Active;
        changesLink.Active = shown.GetMessageData() is NewsPieceData { Url.Length: > 0 };
        claimButtonHolder.Active = shown.HasRewards;
        rewardsRow.SetChildren(
            RewardsOf(shown)
                .Select(reward => ItemDrawer.For(reward.ItemReference.Reference, reward.Quantity, DrawerOverride.Icon))
                .OfType<ItemDrawer>()
        );
        UpdateButton();
    }

    /// <summary>The message's rewards, followed by the extras that the running reward events add to them.</summary>
    private static IEnumerable<RewardInfo> RewardsOf(IInboxEvent shown) =>
        RewardEventHandler.Instance?.ApplyExtraRewards(shown, shown.GetRewards()) ?? shown.GetRewards();

    /// <summary>
    /// A message that is claimed, not running, not yet redeemable, closed to claims or of a hidden army cannot be
    /// claimed. All but the first two say why: one that opens later says when, by the server's clock, and the others
    /// that these rewards are not claimed here.
    /// </summary>
    public bool CheckMessageCollectable()
    {
        rewardWarningText.Active = false;
        if (message is not { HasRewards: true } || message.GetMessageSave().ClaimedAt >= 1)
            return false;
        var opens =
            message.EventState == LiveOpState.OnPreview
                ? EpochTime.MillisSinceEpochToDateTime(message.StartDate())
                : message.RedeemableAt();
        if (opens > TimeHelper.ServerDateTime)
        {
            // Not a refusal, only a wait: it is not written in the colour of a fault.
            rewardWarningText
                .Coloured(Theme.Gold)
                .SetTerm("Inbox/ClaimFrom", opens.ToString(ClaimDate, CultureInfo.InvariantCulture));
            rewardWarningText.Active = true;
            return false;
        }
        if (message.EventState != LiveOpState.Active)
            return false;
        var data = message.GetMessageData();
        var features = ConfigManager.GetConfig<FeatureConfig>() ?? new();
        var isRefused =
            data is GameMessageData { CanClaimReward: false }
            || features.IsArmyHidden(data.Army)
            || features.IsExpansionHidden(data.Expansion);
        if (isRefused)
            rewardWarningText.Coloured(Theme.Bad).SetTerm("Inbox/CannotClaim");
        rewardWarningText.Active = isRefused;
        return !isRefused;
    }

    /// <summary>The button stays off while a claim awaits its answer, so that it is sent once.</summary>
    public void TryCollect()
    {
        if (message is null || isClaiming || !CheckMessageCollectable())
            return;
        isClaiming = true;
        collectButton.Interactable = false;
        EndClaim(message.ClaimRewardsAsync()).Forget();
    }

    /// <summary>The page that a piece of news names; only a web address is opened.</summary>
    private void OpenChanges()
    {
        if (message?.GetMessageData() is NewsPieceData { Url: var page })
            TextLinkProcessing.ProcessURL(page);
    }

    /// <summary>A series' changed cards in a row, and a divider before the next series.</summary>
    private static IEnumerable<Node> SeriesRows(BalanceNewsDataDisplay shown)
    {
        yield return Row(shown.BalanceChangeSeries.BalanceChanges.Select(ChangeView))
            .Spaced(Theme.Gap)
            .Along(Align.Centre);
        if (!shown.LastSeries)
            yield return Divider();
    }

    protected override void Update()
    {
        if (message is { HasRewards: true })
            UpdateButton();
    }

    /// <summary>A warlord's change is told on its ability, which is what an update moves of a warlord.</summary>
    private static Widget ChangeView(BalanceChangeItemData change) =>
        CollectionManager.GetRawCardFromId(change.ChangedCardId) is { CardType: CardTypeOptions.Hero }
            ? new RebalancedSkillSlot().With(slot => slot.Initialize(change))
            : new RebalancedCardDisplay().With(display => display.Initialize(change));

    private static EventImage MessagePicture(EventAssetReferenceType kind, Vector2 size) =>
        new EventImage(kind).Sized(size.X, size.Y);

    protected override void OnDisabled()
    {
        if (Host.IsQuitting)
            return;
        headerImage.Release();
        footerImage.Release();
    }

    private async Task EndClaim(Task claiming)
    {
        await claiming;
        isClaiming = false;
        UpdateButton();
    }

    private void UpdateButton()
    {
        if (message is null)
            return;
        collectButton.Interactable = !isClaiming && CheckMessageCollectable();
        var redeemable = message.RedeemableAt();
        collectButton
            .Text
            ?.Text =
                redeemable > TimeHelper.ServerDateTime
                    ? Localisation.Current.GetTimeString(redeemable - TimeHelper.ServerDateTime, eventTimer: true)
                    : Localisation.Current.Get("MainMenu/General/Claim");
    }
}
