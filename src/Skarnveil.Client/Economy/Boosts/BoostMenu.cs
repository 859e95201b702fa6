using Skarnveil.Core.Time;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Boosts;

/// <summary>One booster: what it raises and by how much, and the time that it has left.</summary>
public sealed class BoostTimerPanel : Widget
{
    public BoostTimerPanel() =>
        Add(
            Panel(Theme.Tile, Row(BoostDescText.Flexible(), BoostTimerText).Spaced(Theme.Gap).Padded(Theme.Gap)).Fill()
        );

    public TolvaneText BoostDescText { get; } = Literal(style: Theme.NameText);

    public TolvaneText BoostTimerText { get; } = Literal(style: Theme.NumberText);

    public BoostItem? BoostItem { get; private set; }

    public void Init(BoostItem boostItem)
    {
        BoostItem = boostItem;
        SetDescription(boostItem.Description);
        UpdateTimer();
    }

    /// <summary>Shows the time left by the server's clock, and answers whether the booster has run out.</summary>
    public bool UpdateTimer()
    {
        var (text, hasRunOut) = BoostTimers.PanelText(
            (BoostItem?.ExpirationTime ?? DateTime.MinValue) - TimeHelper.ServerDateTime
        );
        SetTimer(text);
        return hasRunOut;
    }

    public void SetDescription(string text) => BoostDescText.Text = text;

    public void SetTimer(string text) => BoostTimerText.Text = text;
}

/// <summary>
/// The boosters that the player holds, a row each, while it is shown. The rows follow the manager's countdown, and a row
/// whose booster runs out goes.
/// </summary>
/// <remarks>
/// No control of the main menu opens it yet: the manager holds no booster, since nothing sells or grants one, so it could
/// only say that there are none. The gallery draws it.
/// </remarks>
public sealed class BoostMenu : Widget
{
    private readonly Widget rows = Column().Spaced(Theme.SmallGap);
    private readonly List<BoostTimerPanel> boostPanels = [];

    public BoostMenu()
    {
        AllBoostersPanel = Panel(
                Theme.Window,
                Column(
                        Row(Heading("MenuShop/Boosters/Title").Flexible(), CloseButton(HideAllBoosters)),
                        Label("MenuShop/Boosters/PercentInfo", Theme.SmallText),
                        rows,
                        infoText
                    )
                    .Spaced(Theme.Gap)
                    .Padded(Theme.LargeGap)
            )
            .Wide(620)
            .At(Anchors.Centre)
            .Shown(false);
        Add(AllBoostersPanel);
        this.Fill();
    }

    public Widget AllBoostersPanel { get; }

    public IReadOnlyList<BoostTimerPanel> BoostPanels => boostPanels;

    private readonly TolvaneText infoText = Label("MenuShop/Boosters/None", Theme.SmallText);

    public void ShowAllBoosters()
    {
        if (AllBoostersPanel.Active)
            return;
        BoostManager.Instance.OnTimerUpdated += UpdateAllPanelsTimers;
        AllBoostersPanel.Active = true;
        boostPanels.Clear();
        foreach (var type in new[] { BoostItem.BoostType.XP, BoostItem.BoostType.Gold })
        {
            if (BoostManager.Instance.GetAllBoosters().FirstOrDefault(boost => boost.Type == type) is not { } boost)
                continue;
            var panel = rows.Add(new BoostTimerPanel().High(72));
            panel.Init(boost);
            boostPanels.Add(panel);
        }
        infoText.Active = boostPanels.Count == 0;
    }

    public void UpdateAllPanelsTimers()
    {
        if (!AllBoostersPanel.Active)
            return;
        foreach (var panel in boostPanels.Where(panel => panel.UpdateTimer()).ToList())
        {
            boostPanels.Remove(panel);
            panel.Destroy();
        }
    }

    public void HideAllBoosters()
    {
        rows.SetChildren([]);
        boostPanels.Clear();
        AllBoostersPanel.Active = false;
        BoostManager.Instance.OnTimerUpdated -= UpdateAllPanelsTimers;
    }
}
