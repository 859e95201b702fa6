using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// Walks the end of a draft: the run's prize, else the refund of an unplayed premium entrance, else for a timed draft
/// the alliance's milestones, and closes when nothing is left. Input is off only while a call is out; a refund that failed waits for the button to be asked again.
/// </summary>
public sealed class DraftExpiringContent : Widget
{
    public const string CollectButtonName = "DraftExpireCollect";

    private readonly EventImage foregroundImage = new(EventAssetReferenceType.ForegroundImage);
    private readonly Sprite warlordImage = new(Picture.White);
    private readonly TolvaneText titleText = Literal(style: Theme.TitleText with { Colour = Theme.Gold }).Centred();
    private readonly TolvaneText subtitleText = Literal(style: Theme.HeadingText).Centred();
    private readonly TolvaneText victoryCounterText = Literal(style: Theme.TitleText with { Size = 84 }).Centred();
    private readonly TolvaneText text10X = Literal("×10", Theme.NumberText with { Colour = Theme.Gold });
    private readonly Widget crate = Stack();
    private readonly TolvaneText allianceNameText = PlayerText("", Theme.NameText);
    private readonly AllianceRatingDisplay allianceSkullCount = new();
    private readonly TolvaneButton leaderboardButton;
    private readonly Widget allianceDataHolder;
    private readonly Widget body;
    private GameWindow? window;
    private IDraftEvent? draft;
    private Action? onCollect;
    private bool refundFailed;
    private bool holdsInput;

    public DraftExpiringContent()
    {
        CollectButton = PrimaryButton("Demo/DraftMode/Collect", () => onCollect?.Invoke())
            .AtLeast(300, 76)
            .Named(CollectButtonName);
        leaderboardButton = IconButton("Podium", () => (draft as TimedDraftEvent)?.OpenRanking())
            .WithTooltip("SocialMenu/Alliances/Leaderboard");
        allianceDataHolder = Row(allianceNameText, allianceSkullCount.Wide(90), leaderboardButton)
            .Spaced(Theme.Gap)
            .Across(Align.Centre);
        body = Add(
            Panel(
                Theme.Window,
                Column(
                        titleText,
                        Stack(warlordImage.Fill(), foregroundImage.Fill()).Sized(320, 240),
                        subtitleText,
                        victoryCounterText,
                        allianceDataHolder,
                        Stack(crate.Fill(), text10X.At(Anchors.BottomRight)).Sized(220),
                        CollectButton
                    )
                    .Spaced(Theme.Gap)
                    .Across(Align.Centre)
                    .Padded(48, 36)
            )
        );
        WhenDestroyed(() => HoldInput(false));
    }

    public TolvaneButton CollectButton { get; }

    public void Initialize(GameWindow popup, IDraftEvent expiring)
    {
        (window, draft, refundFailed) = (popup, expiring, false);
        var warlord = expiring.GetEventDeck()?.DeckHero;
        // One of the two shows: the event's own picture stands in for a run without a warlord.
        (warlordImage.Active, foregroundImage.Active) = (warlord is not null, warlord is null);
        if (warlord is not null)
            warlordImage.Texture = CardPictures.Of(warlord);
        else
            foregroundImage.Initialize(expiring);
        titleText.Text = expiring.GetLabel(EventLabelReferenceType.EndTitle);
        GoToState();
    }

    /// <summary>Runs again after every collect and refund, whether it went through or not.</summary>
    public void GoToState()
    {
        if (draft is not { } run)
            return;
        body.Active = true;
        onCollect = null;
        victoryCounterText.Text = $"{run.GetBaseSave().NumberOfMatchesWon}";
        subtitleText.SetTerm("Event_Description/Draft/Results");
        HoldInput(false);
        (victoryCounterText.Active, allianceDataHolder.Active) = (true, false);
        if (run.DraftState == DraftModeState.Finished && run.HasRewardsToCollect())
        {
            text10X.Active = run.GetBaseSave().PayState == PayStates.PremiumTen;
            crate.SetChildren([DraftCrates.Picture(DraftCrates.BandOf(run.GetBaseSave().NumberOfMatchesWon) ?? 4)]);
            onCollect = () => Call(run.CollectRewardsAsync).Forget();
        }
        else if (run.IsPremium && run.CanRefund())
        {
            victoryCounterText.Active = false;
            text10X.Active = false;
            crate.SetChildren([DraftCrates.Picture(0)]);
            onCollect = Refund;
            // The first refund is asked for at once; one that failed is asked for again only by the button.
            if (!refundFailed)
            {
                body.Active = false;
                Refund();
            }
        }
        else if (run is TimedDraftEvent timed && timed.HasAllianceRewardsToCollect())
            ShowAllianceReward(timed);
        else
            WindowsManager.Instance.CloseWindow(window);
    }

    /// <summary>
    /// The crate at the place of the last milestone that the alliance's score reached; the first when it reached none
    /// or there is no crate at that place.
    /// </summary>
    private void ShowAllianceReward(TimedDraftEvent timed)
    {
        var alliances = AlliancesManager.Instance;
        alliances.GetEventScore(timed.GetID(), out var score);
        (victoryCounterText.Active, allianceDataHolder.Active, text10X.Active) = (false, true, false);
        allianceNameText.Text = alliances.CurrentCachedGroupData?.Name ?? "";
        allianceSkullCount.Initialize(score);
        var reached = timed.Data.AllianceRewards.Count(milestone => milestone.Milestone <= score) - 1;
        crate.SetChildren([DraftCrates.Picture(reached >= 0 && reached < DraftCrates.Bands ? reached : 0)]);
        onCollect = () => Call(timed.CollectAllianceRewardsAsync).Forget();
    }

    private void Refund() => Call(RefundAsync).Forget();

    private async Task RefundAsync() => refundFailed |= await draft!.RefundRunAsync() is null;

    private async Task Call(Func<Task> call)
    {
        HoldInput(true);
        onCollect = null;
        await call();
        if (IsAlive)
            GoToState();
    }

    private void HoldInput(bool option)
    {
        if (option == holdsInput)
            return;
        holdsInput = option;
        EventSystemController.Toggle(!option, this);
    }
}
