using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Art.Armies;

/// <summary>What an army selector is for, which decides the badges on its toggles.</summary>
public enum ArmySelectorType
{
    None = 0,
    Forge = 1,
    Campaign = 2,
}

/// <summary>A scrolling row of the armies' emblems, in display order and without the hidden ones, of which the player picks one.</summary>
public sealed class ArmySelector : Widget
{
    public const string ProgressName = "CampaignArmyProgress";

    public const string ShineName = "CampaignArmyShine";

    private readonly Dictionary<CardArmy, TolvaneToggle> toggles = [];

    // The toggles are made anew on every refresh, so the counts that they showed are kept here.
    private readonly Dictionary<CardArmy, int> collectedShown = [];
    private readonly Widget row = Row().Spaced(Theme.SmallGap);
    private readonly ScrollView scroll;
    private ArmySelectorType selectorType;

    public ArmySelector() => scroll = Add(Scroll(row, Axis.Horizontal));

    public event Action<CardArmy>? OnArmySelected;

    /// <summary>Whether a click on the army already chosen announces it again.</summary>
    public bool ReselectFires
    {
        get;
        set
        {
            field = value;
            foreach (var toggle in toggles.Values)
                toggle.AllowClickWhenAlreadySelected = value;
        }
    }

    /// <summary>The forge and the campaigns put the count of what waits for each army on its toggle.</summary>
    public void Initialize(
        IEnumerable<CardArmy> armies,
        CardArmy selectedArmy,
        ArmySelectorType type = ArmySelectorType.None
    )
    {
        selectorType = type;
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
            AllowClickWhenAlreadySelected = ReselectFires,
        };
        var turnedOn = false;
        toggle.ValueChanged += isOn =>
        {
            turnedOn = isOn;
            if (isOn)
                OnArmySelected?.Invoke(army);
        };
        toggle.OnClick += () =>
        {
            if (ReselectFires && toggle.IsOn && !turnedOn)
                OnArmySelected?.Invoke(army);
            turnedOn = false;
        };
        if (BadgeOf(army) is { } badge)
            toggle.Add(new UiBadgeNotification(new BadgeNotificationDefinition(badge)));
        if (selectorType == ArmySelectorType.Campaign)
            AddCampaignProgress(toggle, army);
        return toggle;
    }

    /// <summary>A toggle that shows another count of collected nodes than the last refresh did shines once.</summary>
    private void AddCampaignProgress(TolvaneToggle toggle, CardArmy army)
    {
        var progress = toggle.Add(
            new CampaignArmyProgress(army).Named(ProgressName).At(Anchors.BottomEdge, new Insets(8, 0, 8, 5)).High(12)
        );
        if (collectedShown.TryGetValue(army, out var shown) && shown != progress.Collected)
            toggle.Add(CampaignArmyProgress.Shine(progress.IsCompleted).Named(ShineName));
        collectedShown[army] = progress.Collected;
    }

    private Notification? BadgeOf(CardArmy army) =>
        selectorType switch
        {
            ArmySelectorType.Forge => new ForgeBadge(army),
            ArmySelectorType.Campaign => new CampaignBadge(army),
            _ => null,
        };

    private IEnumerable<Pause> Centre(Box toggle)
    {
        yield return Pause.EndOfFrame;
        if (toggle.IsAlive)
            scroll.FocusOnItem(toggle);
    }
}
