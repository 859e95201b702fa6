/*
 * Shows a draft's deck behind three tabs whose panels are stacked in the same space, with one
 * active at a time. The toggles share a group and each calls Show, which does the switching.
 * Initialize hands over the draft, fills the panels through UpdateData and goes back to the energy
 * tab. After that, UpdateData alone refreshes the contents, and Shine plays its light without
 * touching either the draft or the tabs.
 */
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The run's deck three ways: its curve, its list, and for a timed draft where the alliance stands.</summary>
public sealed class DraftModeDeckInfoPanel : Widget
{
    private readonly ToggleGroup group = new();

    public const string AllianceTabName = "DraftAllianceTab";
    public const string CardsTabName = "DraftCardsTab";
    public const string ShineName = "DraftDeckShine";

    private const float ShineTime = 0.6f;

    /// <summary>A warm light over the panel as a picked pack lands in it.</summary>
    private readonly Sprite shineEffect = new(Picture.SoftDot)
    {
        Colour = Theme.Gold,
        Alpha = 0,
        Material = new Material { Additive = true },
        Active = false,
        Name = ShineName,
    };

    public DraftModeDeckInfoPanel(AlliancesManager alliances, WindowsManager windows)
    {
        AllianceInfoPanel = new(alliances, windows);
        EnergyInfoToggle = Tab("Demo/DraftMode/EnergyTab", group, () => Show(EnergyBalancePanel));
        CardListToggle = Tab("Demo/DraftMode/CardsTab", group, () => Show(CardListPanel)).Named(CardsTabName);
        AllianceToggle = Tab("Demo/DraftMode/AllianceTab", group, () => Show(AllianceInfoPanel)).Named(AllianceTabName);
        // Goes through the toggle instead of calling Show, so the lit tab and the panel on view
        // stay in step.
        EnergyBalancePanel.ViewCardListButton.Click += () => CardListToggle.IsOn = true;
        Add(
            Panel(
                    Theme.Window,
                    Column(
                            Row(SharingTheWidth(EnergyInfoToggle, CardListToggle, AllianceToggle))
                                .Spaced(Theme.SmallGap),
                            Stack(EnergyBalancePanel.Fill(), CardListPanel.Fill(), AllianceInfoPanel.Fill()).Flexible()
                        )
                        .Spaced(Theme.Gap)
                        .Padded(20)
                )
                .Fill()
        );
        Add(shineEffect.Fill(-40));
    }

    /// <summary>The light swells and fades once; a second shine starts again from dark.</summary>
    public void Shine()
    {
        // Ends a shine that is still running, which would otherwise go on writing Alpha beside the
        // new one and could switch the light off early.
        shineEffect.KillTweens();
        (shineEffect.Active, shineEffect.Alpha) = (true, 0);
        // Half a sine wave: a share of 0 gives alpha 0, 0.5 gives the peak of 0.6 and 1 gives 0
        // again, so the light is already dark when it is switched off.
        shineEffect
            .Animate(ShineTime, share => shineEffect.Alpha = 0.6f * MathF.Sin(MathF.PI * share))
            .WithEase(Ease.Linear)
            .Then(() => shineEffect.Active = false);
    }

    public TolvaneToggle EnergyInfoToggle { get; }

    public TolvaneToggle CardListToggle { get; }

    public TolvaneToggle AllianceToggle { get; }

    public DraftModeDeckInfoEnergyBalancePanel EnergyBalancePanel { get; } = new();

    public DrafModeDeckInfoCardListPanel CardListPanel { get; } = new();

    public DeckInfoAllianceTab AllianceInfoPanel { get; }

    /// <summary>
    /// Null until Initialize; UpdateData reads the deck from it afresh on each call.
    /// </summary>
    private IDraftEvent? Draft { get; set; }

    public void Initialize(IDraftEvent draft, bool showCardCounter)
    {
        Draft = draft;
        EnergyBalancePanel.ToggleCardCounter(showCardCounter);
        // The alliance tab is offered for a timed draft while alliances are enabled, and hidden
        // otherwise.
        AllianceToggle.Active = draft is TimedDraftEvent && AlliancesManager.IsAlliancesEnabled;
        UpdateData();
        // The tab may still be on from an earlier draft, so it is first put off silently to make
        // the next line a real change. Show is then called outright, so the result does not rest
        // on the toggle's callback.
        EnergyInfoToggle.SetIsOnWithoutNotify(false);
        EnergyInfoToggle.IsOn = true;
        Show(EnergyBalancePanel);
    }

    /// <summary>
    /// Leaves the chosen tab as it is. Without a draft the two deck panels are given a null deck
    /// and the alliance panel is not touched.
    /// </summary>
    public void UpdateData()
    {
        var deck = Draft?.GetEventDeck();
        EnergyBalancePanel.Initialize(deck);
        CardListPanel.Initialize(deck);
        if (Draft is { } draft)
            AllianceInfoPanel.Initialize(draft);
    }

    /// <summary>The panel is narrower than three tabs at a tab's usual least width, so they share what it has.</summary>
    private static IEnumerable<TolvaneToggle> SharingTheWidth(params TolvaneToggle[] tabs) =>
        tabs.Select(tab => tab.AtLeast(0, Theme.ControlHeight).Flexible());

    private void Show(Widget panel)
    {
        EnergyBalancePanel.Active = panel == EnergyBalancePanel;
        CardListPanel.Active = panel == CardListPanel;
        AllianceInfoPanel.Active = panel == AllianceInfoPanel;
    }
}
