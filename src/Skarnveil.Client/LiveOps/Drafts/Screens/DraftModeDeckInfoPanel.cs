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

    public DraftModeDeckInfoPanel()
    {
        energyInfoToggle = Tab("Demo/DraftMode/EnergyTab", group, () => Show(energyBalancePanel));
        cardListToggle = Tab("Demo/DraftMode/CardsTab", group, () => Show(cardListPanel)).Named(CardsTabName);
        allianceToggle = Tab("Demo/DraftMode/AllianceTab", group, () => Show(allianceInfoPanel)).Named(AllianceTabName);
        energyBalancePanel.viewCardListButton.Click += () => cardListToggle.IsOn = true;
        Add(
            Panel(
                    Theme.Window,
                    Column(
                            Row(SharingTheWidth(energyInfoToggle, cardListToggle, allianceToggle))
                                .Spaced(Theme.SmallGap),
                            Stack(energyBalancePanel.Fill(), cardListPanel.Fill(), allianceInfoPanel.Fill()).Flexible()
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
        shineEffect.KillTweens();
        (shineEffect.Active, shineEffect.Alpha) = (true, 0);
        shineEffect
            .Animate(ShineTime, share => shineEffect.Alpha = 0.6f * MathF.Sin(MathF.PI * share))
            .WithEase(Ease.Linear)
            .Then(() => shineEffect.Active = false);
    }

    public TolvaneToggle energyInfoToggle { get; }

    public TolvaneToggle cardListToggle { get; }

    public TolvaneToggle allianceToggle { get; }

    public DraftModeDeckInfoEnergyBalancePanel energyBalancePanel { get; } = new();

    public DrafModeDeckInfoCardListPanel cardListPanel { get; } = new();

    public DeckInfoAllianceTab allianceInfoPanel { get; } = new();

    private IDraftEvent? Draft { get; set; }

    public void Initialize(IDraftEvent draft, bool showCardCounter)
    {
        Draft = draft;
        energyBalancePanel.ToggleCardCounter(showCardCounter);
        allianceToggle.Active = draft is TimedDraftEvent && AlliancesManager.IsAlliancesEnabled;
        UpdateData();
        energyInfoToggle.SetIsOnWithoutNotify(false);
        energyInfoToggle.IsOn = true;
        Show(energyBalancePanel);
    }

    public void UpdateData()
    {
        var deck = Draft?.GetEventDeck();
        energyBalancePanel.Initialize(deck);
        cardListPanel.Initialize(deck);
        if (Draft is { } draft)
            allianceInfoPanel.Initialize(draft);
    }

    /// <summary>The panel is narrower than three tabs at a tab's usual least width, so they share what it has.</summary>
    private static IEnumerable<TolvaneToggle> SharingTheWidth(params TolvaneToggle[] tabs) =>
        tabs.Select(tab => tab.AtLeast(0, Theme.ControlHeight).Flexible());

    private void Show(Widget panel)
    {
        energyBalancePanel.Active = panel == energyBalancePanel;
        cardListPanel.Active = panel == cardListPanel;
        allianceInfoPanel.Active = panel == allianceInfoPanel;
    }
}
