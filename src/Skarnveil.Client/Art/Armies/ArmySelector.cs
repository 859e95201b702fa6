using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Art.Armies;

/// <summary>A scrolling row of the armies' emblems, in display order and without the hidden ones, of which the player picks one.</summary>
public sealed class ArmySelector : Widget
{
    private readonly Dictionary<CardArmy, TolvaneToggle> toggles = [];
    private readonly Widget row = Row().Spaced(Theme.SmallGap);
    private readonly ScrollView scroll;

    public ArmySelector() => scroll = Add(Scroll(row, Axis.Horizontal));

    public event Action<CardArmy>? OnArmySelected;

    // TODO: the forge and the campaigns put their badges on the toggles.
    public void Initialize(IEnumerable<CardArmy> armies, CardArmy selectedArmy)
    {
        var (group, shown) = (
            new ToggleGroup(),
            armies.Intersect(FeatureConfig.GetValidArmies().Append(CardArmy.Neutral)).InDisplayOrder().ToList()
        );
        toggles.Clear();
        row.SetChildren([.. shown.Select(army => toggles[army] = NewToggle(army, group))]);
        if (!toggles.TryGetValue(selectedArmy, out var selected))
            return;
        selected.IsOn = true;
        StartRoutine(Centre(selected));
    }

    /// <summary>Unless it is for all armies, every other toggle is disabled.</summary>
    // TODO: part of army utilities and army widgets, which nothing calls yet.
    public void ToggleArmyInteractable(CardArmy army, bool interactable, bool allArmies)
    {
        foreach (var (own, toggle) in toggles)
            toggle.Interactable = interactable && (allArmies || own == army);
    }

    private TolvaneToggle NewToggle(CardArmy army, ToggleGroup group)
    {
        var toggle = new TolvaneToggle(ButtonLook.Tile, Image(Emblems.Of(army, 64)))
        {
            Name = $"CampaignArmySelector{army}",
            Group = group,
        };
        toggle.ValueChanged += isOn =>
        {
            if (isOn)
                OnArmySelected?.Invoke(army);
        };
        return toggle;
    }

    private IEnumerable<Pause> Centre(Box toggle)
    {
        yield return Pause.EndOfFrame;
        if (toggle.IsAlive)
            scroll.FocusOnItem(toggle);
    }
}
