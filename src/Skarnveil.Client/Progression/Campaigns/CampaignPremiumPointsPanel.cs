/*
 * Shows one campaign's daily premium points and routes the press of their button. The owner calls
 * Initialize at each redraw: it keeps the army and the collect callback, reduces the collected
 * flag and the campaign's pass to one State, and derives from it what is visible. Click later
 * reads that same State to choose between the pass store and the callback. A press does not change
 * the State, so the owner must call Initialize again to show the outcome.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Shop.Premium;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>
/// The campaign points that the army's premium pass brings each day: to collect, to get with the pass, or taken, with
/// the time until the next.
/// </summary>
public sealed class CampaignPremiumPointsPanel : Widget
{
    public const string CollectName = "CampaignPremiumPointsCollect";

    private readonly TolvaneText pointsText = Literal(style: Theme.NumberText);
    private readonly Widget pointDrawer = Stack().Sized(40);
    private readonly Widget pointsObject;
    private readonly TolvaneText timerText = Literal(style: Theme.SmallText);
    private readonly TimerDisplay timer;
    private readonly TolvaneButton collectButton;
    private readonly TolvaneText collectText = Literal(style: ButtonLook.Primary.Text);
    private readonly Widget waitingBackground = new Widget().On(Theme.Chosen).Fill();
    private readonly Widget collectedBackground = new Widget().On(Theme.Tile).Fill();
    private readonly Widget backgroundShine = new Widget { Tint = Theme.Gold }
        .On(Theme.Tile.Halo)
        .Fill();
    private Action onCollect = () => { };
    private CardArmy army;

    public CampaignPremiumPointsPanel()
    {
        timer = AddComponent(
            new TimerDisplay(timerText) { ExtraText = "Rewards Menu/PremiumPoints/NextIn", LastMinutesText = null }
        );
        pointsObject = Row(pointDrawer, pointsText).Spaced(6).Along(Align.Centre);
        collectButton = Button(Stack(collectText).Padded(16, 0), Click, ButtonLook.Primary)
            .Named(CollectName)
            .AtLeast(200, 52);
        Add(backgroundShine);
        Add(waitingBackground);
        Add(collectedBackground);
        Add(
            Row(
                    Column(Caption("Rewards Menu/PremiumPoints/Title").Coloured(Theme.Gold), pointsObject, timerText)
                        .Spaced(4),
                    collectButton
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Padded(16, 8)
        );
    }

    /// <summary>What the panel offers.</summary>
    public enum State
    {
        PremiumPurchased = 0,
        PremiumNotPurchased = 1,
        AlreadyCollected = 2,
    }

    public State CurrentState { get; private set; }

    public TolvaneButton CollectButton => collectButton;

    /// <param name="timeToNextCollect">Milliseconds since the epoch.</param>
    public void Initialize(Campaign campaign, int pointReward, bool collected, long timeToNextCollect, Action collect)
    {
        (army, onCollect) = (campaign.Army, collect);
        pointDrawer.SetChildren([Image(ItemPictures.Of(new CampaignPoints { CardArmy = army }, 40))]);
        pointsText.Text = $"{pointReward}";
        timer.Initialize(timeToNextCollect);
        // Collected is tested first, so points already taken show as taken even if the campaign
        // has no pass. With collected false, a missing pass gives PremiumNotPurchased, and only a
        // campaign with the pass reaches PremiumPurchased.
        CurrentState =
            collected ? State.AlreadyCollected
            : !campaign.IsPremium ? State.PremiumNotPurchased
            : State.PremiumPurchased;
        // Both states that are still open count as waiting: they show the points and the button,
        // and the countdown takes their place once the points are collected.
        var waiting = CurrentState != State.AlreadyCollected;
        (collectButton.Active, pointsObject.Active, timerText.Active) = (waiting, waiting, !waiting);
        // Undoes the lock that Click sets, which matters because the same panel is initialised
        // repeatedly.
        collectButton.Interactable = waiting;
        (waitingBackground.Active, collectedBackground.Active, backgroundShine.Active) = (waiting, !waiting, waiting);
        collectText.SetTerm(
            CurrentState == State.PremiumNotPurchased
                ? "Rewards Menu/PremiumPoints/BecomePremium"
                : "Rewards Menu/PremiumPoints/Collect"
        );
    }

    private void Click()
    {
        // AlreadyCollected has no case because its button is hidden. Opening the store leaves the
        // button clickable, so a player who returns without the pass can press again.
        switch (CurrentState)
        {
            case State.PremiumNotPurchased:
                WindowsManager.Instance.OpenWindow<PurchasePremiumWindow>(army);
                break;
            case State.PremiumPurchased:
                // Locked before the callback runs, so a second press cannot start another
                // collection while the first is under way.
                collectButton.Interactable = false;
                onCollect();
                break;
        }
    }
}
