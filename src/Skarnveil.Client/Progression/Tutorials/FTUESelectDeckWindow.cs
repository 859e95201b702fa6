/*
 * Lets a new player pick a starter deck, asks the server to grant it and then brings the local
 * player data into line. Open builds one tile per available deck; a clicked tile marks itself and
 * calls DeckSelected, which clears the others and reveals the continue button. Continue finds the
 * army's campaign, blocks input and starts Grant, which repeats itself on errors up to a limit.
 * Granted books the rewards, campaign progress, ranked deck and player tag before it closes the
 * window. Each of the callback's outcomes has to switch input on again.
 */
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Arena.Voices;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>
/// A new player's choice of a first deck: one card for each army's starter deck. The server grants it with the first
/// node of the army's campaign, and it becomes the deck of ranked battles.
/// </summary>
public sealed class FTUESelectDeckWindow : GameWindow
{
    public const string ContinueButtonName = "FTUE Continue";

    /// <summary>Tries after the first before the window gives up and lets the player try again.</summary>
    public const int MostRetries = 2;

    private readonly LinearLayout content = Row().Spaced(Theme.Gap).Padded(24, 12);
    private readonly List<FTUESelectDeckContainer> currentDeckContainers = [];
    private readonly TolvaneButton continueButton;
    /// <summary>
    /// The Kestravors emblem only fills the place until a deck is picked; the icon stays inactive
    /// until then.
    /// </summary>
    private readonly Sprite selectedFactionIcon = Image(Emblems.Of(CardArmy.Kestravors, 72)).Sized(72);
    private readonly TolvaneText greeting = Literal(
        style: Theme.BodyText with
        {
            Italic = true,
            Colour = Theme.SoftInk,
            SmallestSize = 19,
        }
    );
    private readonly Widget continueGroup;
    private bool fadeAnimationDone;
    /// <summary>
    /// Counts the errors since the last press of the continue button, across the repeated Grant
    /// calls.
    /// </summary>
    private int retries;

    public FTUESelectDeckWindow()
        : base(WindowType.Fullscreen)
    {
        continueButton = PrimaryButton("FirstDeck/Continue", Continue, "ArrowRightBold").Named(ContinueButtonName);
        // The greeting has a fixed width and height, so lines of different length do not shift the
        // icon or the button.
        continueGroup = Row(selectedFactionIcon, greeting.Wide(760).High(88), continueButton)
            .Spaced(Theme.Gap)
            .Along(Align.Centre);
        Add(Stack().On(Theme.Window with { Cut = 0, Shadow = 0, HasInlay = false }).Fill());
        Body = Column(
                Title("FirstDeck/Title").Centred(),
                Label("FirstDeck/Description").Centred().Coloured(Theme.SoftInk),
                Scroll(content, Axis.Horizontal).Flexible(),
                continueGroup.High(96)
            )
            .Spaced(Theme.Gap)
            .Across(Align.Centre)
            .Padded(48, 28)
            .Fill();
    }

    public PrebuiltDeck? CurrentSelectedDeck { get; private set; }

    public IReadOnlyList<FTUESelectDeckContainer> Containers => currentDeckContainers;

    /// <summary>The chosen deck's warlord greets the player with its opening line, shown as its battles show it.</summary>
    public TolvaneText Greeting => greeting;

    /// <summary>The Classic starter deck of every army that is shown, without one whose warlord's army is hidden.</summary>
    public static IEnumerable<PrebuiltDeck> StarterDecks =>
        FeatureConfig
            .GetValidArmies()
            .InDisplayOrder()
            .Select(army => CollectionManager.DeckCollection.GetStarterDeck(army, PlayModes.Classic))
            .OfType<PrebuiltDeck>()
            .Where(deck => !FeatureConfig.IsDeckHidden(deck));

    public override void Open()
    {
        // Emptied first, so that opening the window again does not list each deck twice.
        currentDeckContainers.Clear();
        // The query runs here, so the tiles reflect the armies and decks available at this moment.
        // An army without a Classic starter deck gives null, which OfType drops.
        foreach (var deck in StarterDecks)
            currentDeckContainers.Add(new FTUESelectDeckContainer(deck, DeckSelected));
        content.SetChildren(currentDeckContainers);
        (continueButton.Active, selectedFactionIcon.Active, continueGroup.Alpha) = (false, false, 0);
    }

    /// <summary>
    /// Runs from the tile's click, after the tile has marked itself as selected, so only the other
    /// tiles need changing here.
    /// </summary>
    private void DeckSelected(FTUESelectDeckContainer selected)
    {
        foreach (var container in currentDeckContainers.Where(container => container != selected))
            container.ToggleSelected(false);
        CurrentSelectedDeck = selected.CurrentDeck;
        if (!fadeAnimationDone)
        {
            continueGroup.FadeTo(1, 0.5f);
            fadeAnimationDone = true;
        }
        (continueButton.Active, selectedFactionIcon.Active) = (true, true);
        selectedFactionIcon.Texture = ArmyUtilities.GetArmyIcon(selected.CurrentDeck.Army, 72);
        // A new pick's line replaces the last one, as its voice would cut the earlier one short.
        var warlord = selected.CurrentDeck.DeckHero;
        // A warlord whose voice lines cannot be used gives an empty line, which clears the
        // greeting of the previous pick.
        var line = ChatManager.CanUseVOs(warlord)
            ? CardTexts.Current.GetLocalizedChatMsg(warlord, ChatMessage.Intro)
            : "";
        // Quotation marks are added only around real text, so a missing line does not show as an
        // empty pair.
        greeting.Text = line.Length > 0 ? $"\u201C{line}\u201D" : "";
    }

    private void Continue()
    {
        if (CurrentSelectedDeck is not { } deck)
            return;
        // The deck's army links it to its campaign. Grant and Granted both read the first node by
        // index, so a campaign without nodes has to be turned away here.
        var campaign = CampaignHandler.Instance?.GetEvents().FirstOrDefault(campaign => campaign.Army == deck.Army);
        if (campaign is null || campaign.GetCampaignNodes() is [])
        {
            CustomDebug.LogError($"[ERROR] The army {deck.Army} has no campaign to start.");
            return;
        }
        // Input goes off only after the checks above, so their early returns leave nothing to
        // undo. From here on a null result, the last failed try and Granted each switch it back
        // on.
        EventSystemController.Toggle(false, this);
        // Reset for each press, so that a player who tries again gets the full number of tries.
        retries = 0;
        Grant(deck, campaign);
    }

    /// <summary>
    /// Sends the same deck and node on each try. Only the error callback repeats the request; a
    /// null result ends the attempt at once and gives the player control again.
    /// </summary>
    private void Grant(PrebuiltDeck deck, Campaign campaign) =>
        BackendWrapper.GenericServerScriptHandler<GrantStarterDeckResult>(
            CloudHandle.GrantStarterDeck,
            new GrantStarterDeckRequest
            {
                EventID = campaign.GetID(),
                NodeId = campaign.GetCampaignNodes()[0].NodeId,
                StarterDeckId = deck.DeckId,
            },
            result =>
            {
                if (result is null)
                    EventSystemController.Toggle(true, this);
                else
                    Granted(result, campaign);
            },
            error =>
            {
                CustomDebug.LogWarning($"[ERROR] Can't grant deck to player error: {error}. Retry:{retries}");
                // The count is compared before it rises: the first error compares 0 and the second
                // 1, and both retry, while the third compares 2 and stops. One press therefore
                // sends at most three requests.
                if (retries++ < MostRetries)
                    Grant(deck, campaign);
                else
                    EventSystemController.Toggle(true, this);
            }
        );

    private void Granted(GrantStarterDeckResult result, Campaign campaign)
    {
        // The deck may be missing from the answer; OfType then drops the null, and only the extra
        // rewards are collected.
        RewardInfo[] rewards = [.. result.ExtraRewards, .. new[] { result.Deck }.OfType<RewardInfo>()];
        // The returned decks are searched further down for the one whose DeckId equals the
        // InstanceId in the answer, so collecting has to come before the ranked deck is set.
        var decks = RewardService.Collect(rewards);
        // The granted deck's army comes first; the campaign's army stands in when the answer holds
        // no deck or its reference is not a PrebuiltDeck.
        var army = (result.Deck?.ItemReference.Reference as PrebuiltDeck)?.Army ?? campaign.Army;
        CampaignHandler.Instance?.SetSelectedArmy(army);
        // The save is not awaited, so the steps below run without waiting for it to finish.
        CampaignHandler.Instance?.SaveSelectedArmyAsync().Forget();
        var first = campaign.GetCampaignNodes()[0];
        // The check keeps a node already recorded from being added and paid for twice. Used and
        // total points rise by the same cost, so their difference is unchanged: with a cost of 5,
        // a save at 0 and 0 goes to 5 and 5.
        if (!campaign.SaveGame.NodesCollected.Contains(first.NodeId))
        {
            campaign.SaveGame.NodesCollected.Add(first.NodeId);
            (campaign.SaveGame.UsedPoints, campaign.SaveGame.TotalPoints) = (
                campaign.SaveGame.UsedPoints + first.NodeCost,
                campaign.SaveGame.TotalPoints + first.NodeCost
            );
        }
        GameAnalytics.Current.SendCampaignProgress(first.NodeId, army, isPremium: false, rewards, first.NodeCost);
        GameAnalytics.Current.RecordCampaignProgressInstallTracker(first.NodeId, army, campaign.CampaignHandler);
        // Raised after the save data has changed, so that listeners find the node already
        // collected.
        Signal.Raise(new CampaignNodeCollectedSignal(army, 0, RewardTier.Basic));
        // The deck that the player owns, and no new copy of it, is the one to play ranked battles with.
        if (
            decks.FirstOrDefault(granted => granted.DeckId == result.Deck?.InstanceId) is { } owned
            && GameModes.Instance?.GetActiveEvent<IRankedEvent>() is IPlayEvent ranked
        )
            ranked.SetDefaultDeck(owned, upload: true);
        // MainTutorialManager reads this tag to tell whether the first deck is still due. It is
        // set before Close, so code that runs as the window closes already sees the deck as
        // collected.
        SegmentationController.Instance.AddTag(PlayerTag.CollectedFirstDeck);
        GameAnalytics.Current.RecordTransaction(TransactionEventLocation.Tutorial, TransactionType.TRADE, rewards, []);
        EventSystemController.Toggle(true, this);
        Close();
    }
}

/// <summary>One starter deck to choose: its warlord's picture, its army and a word about how it plays.</summary>
public sealed class FTUESelectDeckContainer : Widget
{
    private readonly Sprite warlordImage;
    private readonly Widget glowImage = Stack().On(Theme.Panel.Halo).Fill(-14);
    private readonly Sprite highlight;
    private readonly TolvaneButton button;

    /// <summary>
    /// Builds the tile unselected. The glow starts at zero alpha instead of inactive so that
    /// ToggleSelected can fade it in, while the check mark is simply switched on and off.
    /// </summary>
    public FTUESelectDeckContainer(PrebuiltDeck deck, Action<FTUESelectDeckContainer> onDeckSelected)
    {
        (CurrentDeck, Name) = (deck, $"FTUE Deck {deck.Army}");
        warlordImage = Image(CardPictures.Of(deck.DeckHero, new Vector2(300, 360))).Sized(300, 360);
        highlight = Icon("CheckCircle", 44, Theme.Gold).At(Anchors.TopRight, 10);
        var face = Column(
                warlordImage,
                Row(
                        Image(Emblems.Of(deck.Army, 48)).Sized(48),
                        Literal(ArmyUtilities.GetLocalizedArmyName(deck.Army), Theme.NameText)
                    )
                    .Spaced(10)
                    .Along(Align.Centre),
                // Room for the longest word about an army, so that every tile in the row stands as tall as the next.
                Label($"FirstDeck/{deck.Army}").Centred().Coloured(Theme.SoftInk).Wide(300).AtLeast(height: 100)
            )
            .Spaced(10)
            .Across(Align.Centre)
            .Padded(14, 14);
        button = Button(
            face,
            () =>
            {
                // The chosen deck cannot be chosen again; it is not greyed, since it is the one that stands out.
                if (IsSelected)
                    return;
                // The tile marks itself before it reports the choice, since DeckSelected only
                // unmarks the others and relies on this one being set.
                ToggleSelected(true);
                onDeckSelected(this);
            },
            ButtonLook.Tile
        );
        Add(glowImage);
        Add(button);
        Add(highlight);
        (glowImage.Alpha, highlight.Active) = (0, false);
    }

    public PrebuiltDeck CurrentDeck { get; }

    public bool IsSelected { get; private set; }

    public TolvaneButton Button => button;

    /// <summary>
    /// Called with true by the tile's own click and with false by the window when another tile is
    /// picked. IsSelected and the check mark change at once, while the picture and glow move
    /// gradually.
    /// </summary>
    public void ToggleSelected(bool selected)
    {
        IsSelected = selected;
        // Stops a tween still running from an earlier pick, so that quick switching between decks
        // does not leave two of them pulling the scale in opposite directions. The glow is treated
        // likewise.
        warlordImage.KillTweens();
        warlordImage.ScaleTo(selected ? 1.05f : 1, 1);
        glowImage.KillTweens();
        glowImage.FadeTo(selected ? 1 : 0, 1);
        highlight.Active = selected;
    }
}
