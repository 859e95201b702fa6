using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// The packs' rounds: a few packs of the warlord's army dealt from the run's seed, one picked each round into the
/// deck, with a paid re-roll of the offer. A round moves on once the server has confirmed the pick and the pick's
/// flight has ended; a refused pick deals the same round again.
/// </summary>
public sealed class DraftModeSelectPacksStateDemo : WindowTabBase<DraftModeMenuDemo>
{
    public const string ReRollButtonName = "DraftReRoll";
    public const string WarlordImageName = "DraftPacksWarlord";

    private const float DealStagger = 0.175f;
    private const float DealTime = 0.4f;

    private readonly LinearLayout packsUIContainer = Row().Spaced(Theme.Gap).Across(Align.Stretch);
    private readonly List<PrebuiltPackUI> currentPrebuildPacksUI = new(3);
    private readonly TolvaneText stageText = Literal(style: Theme.TitleText with { Colour = Theme.Gold })
        .Named("DraftStage");
    private readonly Sprite warlordImage = new(Picture.White) { Name = WarlordImageName };

    /// <summary>Where a picked pack's copy flies, above everything else of the tab.</summary>
    private readonly Widget prebuiltPackAnimAnchor = new Widget().Fill();
    private PrebuiltPackUI? currentSelectedPack;
    private bool serverConfirmedPack;
    private bool selectPackAnimFinish;
    private Tween? pickingSequence;

    public DraftModeSelectPacksStateDemo(AlliancesManager alliances, WindowsManager windows)
    {
        DeckInfoPanel = new(alliances, windows);
        this.Fill();
        ReRollButton = new PriceDisplayButton(ButtonLook.Secondary).Named(ReRollButtonName);
        ReRollButton.OnClick += ReRollClicked;
        var top = Row(
                warlordImage.Sized(84),
                Caption("Demo/DraftMode/Round"),
                stageText,
                Spacer(),
                Caption("Demo/DraftMode/ReRoll"),
                ReRollButton
            )
            .Spaced(Theme.Gap)
            .Along(Align.Centre);
        Add(
            Row(Column(top.High(84), packsUIContainer.Flexible()).Spaced(Theme.Gap).Flexible(), DeckInfoPanel.Wide(470))
                .Spaced(Theme.Gap)
                .Across(Align.Stretch)
                .Fill()
        );
        Add(prebuiltPackAnimAnchor);
    }

    public PriceDisplayButton ReRollButton { get; }

    /// <summary>This tab's own deck panel, which counts the cards as they come.</summary>
    public DraftModeDeckInfoPanel DeckInfoPanel { get; }

    public IReadOnlyList<PrebuiltPackUI> Packs => currentPrebuildPacksUI;

    /// <summary>Whether a deal or a pick is still playing.</summary>
    public bool IsPicking => pickingSequence is { IsOver: false };

    private IDraftEvent? Draft => Window?.LiveOp;

    protected override void OnOpen()
    {
        Window?.ToggleDeckInfo(false);
        if (Draft is not { } draft)
            return;
        DeckInfoPanel.Initialize(draft, showCardCounter: true);
        var count = draft.GetBaseData().PacksPerDraft;
        if (currentPrebuildPacksUI.Count != count)
        {
            currentPrebuildPacksUI.Clear();
            packsUIContainer.SetChildren(
                Enumerable.Range(0, count).Select(slot => new PrebuiltPackUI(slot).Flexible()).ToList()
            );
            currentPrebuildPacksUI.AddRange(packsUIContainer.Children.OfType<PrebuiltPackUI>());
        }
        currentSelectedPack = null;
        DeckInfoPanel.UpdateData();
        ShowPacks();
        var image = Window?.GetMenuWarlordImage();
        warlordImage.Active = image is not null;
        if (image is not null)
            warlordImage.Texture = image;
        RefreshReRollPrice();
    }

    protected override void OnDestroyed() => warlordImage.Texture = Picture.White;

    /// <summary>The round's packs, as the run's seed, round and re-rolls deal them: the same round always deals the same packs.</summary>
    public void ShowPacks()
    {
        if (Draft is not { } draft || draft.GetEventDeck()?.DeckHero is not { } warlord)
            return;
        var data = draft.GetBaseData();
        stageText.Text = $"{draft.GetBaseSave().CurrentDraftRound + 1}/{data.DraftRounds}";
        var packs = draft.GetRandomPack(warlord, data.PacksPerDraft);
        CustomDebug.Sink.Info(
            $"Draft round {stageText.Text} offers {string.Join(", ", packs.Select(pack => pack.PackId))}"
        );
        pickingSequence?.Complete();
        foreach (var (slot, view) in currentPrebuildPacksUI.Index())
        {
            view.Active = slot < packs.Count;
            if (slot < packs.Count)
            {
                view.Initialize(packs[slot], data.DeckRules, PackSelected, PackPreview);
                view.OpenAnim(slot);
            }
        }
        pickingSequence = this.Delay(
            DealStagger * Math.Max(0, packs.Count - 1) + DealTime,
            () => currentPrebuildPacksUI.Where(view => view.Active).ToList().ForEach(view => view.EnablePackButton())
        );
    }

    public void RefreshReRollPrice() => ReRollButton.Setup(Draft?.NextReRollCost, disableIfNotEnoughCurrency: true);

    public void ReRollClicked()
    {
        if (Draft is not { } draft || currentSelectedPack is not null)
            return;
        ReRollButton.Interactable = false;
        draft.ReRollPack(
            () =>
            {
                ShowPacks();
                RefreshReRollPrice();
            },
            RefreshReRollPrice
        );
    }

    public void PackPreview(PrebuiltPack pack) =>
        WindowsManager.Instance.ShowCards(
            [.. pack.CardLibrary.Select(card => CollectionManager.GetRawCardFromId(card.UniqueId) ?? card)],
            ""
        );

    /// <summary>A second pick waits until the first has ended.</summary>
    public void PackSelected(PrebuiltPackUI view)
    {
        if (currentSelectedPack is not null || Draft is not { } draft || view.CurrentPack is not { } pack)
            return;
        currentSelectedPack = view;
        (serverConfirmedPack, selectPackAnimFinish) = (false, false);
        ReRollButton.Interactable = false;
        draft.PickPack(pack, OnPackConfirmed, OnPackFailed);
        foreach (var other in currentPrebuildPacksUI.Where(other => other != view && other.Active))
            other.CloseAnim();
        var target = new Vector3(DeckInfoPanel.GetWorldRect().Centre, 0);
        pickingSequence = view.SelectAnim(target, prebuiltPackAnimAnchor)
            .Then(() =>
            {
                view.Active = false;
                selectPackAnimFinish = true;
                UpdateDeckInfoPanelAnimSync();
            });
    }

    public void OnPackConfirmed()
    {
        serverConfirmedPack = true;
        UpdateDeckInfoPanelAnimSync();
    }

    /// <summary>
    /// The pick has been taken back by the time this runs, so the round dealt again is the one that was refused, with
    /// the same packs.
    /// </summary>
    public void OnPackFailed()
    {
        if (!IsAlive)
            return;
        WindowsManager.Instance.ShowPopUp(
            "Demo/DraftMode/PackFailed",
            localizeTexts: true,
            closeOnEsc: true,
            "MainMenu/General/OK"
        );
        pickingSequence?.Complete();
        currentSelectedPack = null;
        ShowPacks();
        RefreshReRollPrice();
    }

    /// <summary>Nothing moves on before both the server's word and the flight: the next round is never dealt ahead of the answer.</summary>
    public void UpdateDeckInfoPanelAnimSync()
    {
        if (!serverConfirmedPack || !selectPackAnimFinish || Draft is not { } draft)
            return;
        currentSelectedPack = null;
        DeckInfoPanel.UpdateData();
        DeckInfoPanel.PunchScale(new(0.05f), 0.4f, 5);
        DeckInfoPanel.Shine();
        if (draft.DraftState == DraftModeState.SelectPack)
        {
            ShowPacks();
            RefreshReRollPrice();
        }
        else
            Window?.GoToState(DraftModeState.OngoingRun);
    }
}
