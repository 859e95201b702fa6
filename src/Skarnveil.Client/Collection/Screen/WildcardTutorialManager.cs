using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Screen;

/// <summary>
/// Shows a player who owns a wildcard, once, how to find the cards that it can become: a hand on the filters, then on
/// the owned-cards toggle, and a last hint at the cards tab. The tips data remembers that it was seen.
/// </summary>
public sealed class WildcardTutorialManager : Node
{
    public const string FeatureKey = "WildcardTutorial";
    public const string FilterToggleName = "MenuDeck/Collection/Filters";
    public const string OwnedToggleName = "MenuDeck/Collection/OwnedOnly";

    private static readonly IReadOnlyDictionary<WildcardTutorialButtons, string> buttonObjNames = new Dictionary<
        WildcardTutorialButtons,
        string
    >
    {
        [WildcardTutorialButtons.FilterToggle] = FilterToggleName,
        [WildcardTutorialButtons.OwnedToggle] = OwnedToggleName,
        [WildcardTutorialButtons.FixedPosition] = CollectionScreen.CardsTabName,
    };

    private static readonly Vector2 tutorialPointerOffsetFilterToggle = new(0, 10);
    private static readonly Vector2 tutorialPointerOffsetOwnedToggle = new(-60, 10);
    private static readonly Vector2 tutorialPointerOffsetFixed = new(0, -30);

    private readonly TutorialHand pointerMenu = new();
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;
    private readonly LiveOpsManager liveOps;
    private TolvaneToggle? filterToggle;
    private TolvaneToggle? ownedToggle;

    /// <param name="windows">Whose changes of window end the tutorial once the player has seen it through.</param>
    /// <param name="liveOps">Whose campaign names the army that the hand is drawn in.</param>
    public WildcardTutorialManager(WindowsManager windows, InventoryManager inventory, LiveOpsManager liveOps) =>
        (this.windows, this.inventory, this.liveOps) = (windows, inventory, liveOps);

    /// <summary>The states follow one another in this order, and the last one stays.</summary>
    public enum WildcardTutorialState
    {
        NoState,
        Filter,
        Owned,
        End,
    }

    /// <summary>What the hand can point at.</summary>
    public enum WildcardTutorialButtons
    {
        FilterToggle,
        OwnedToggle,
        FixedPosition,
    }

    public WildcardTutorialState CurrentState { get; private set; }

    /// <summary>The hand, or the hint alone, that is shown, if any.</summary>
    public TutorialPointer? ShownPointer => pointerMenu.Shown;

    /// <summary>When the feature is on, for a player who owns a wildcard and has not seen the tutorial.</summary>
    public bool ShouldStart =>
        ConfigManager.GetConfig<FeatureConfig>()?.CheckFeature(FeatureKey, out _) != false
        && inventory.GetInventory<Wildcard>().GetItems().Any(entry => entry.Quantity > 0)
        && !PlayerDataManager.SingletonManager.TipsData.SawWildcardTutorial;

    public void StartWildcardTutorial(TolvaneToggle filter, TolvaneToggle owned)
    {
        if (CurrentState == WildcardTutorialState.End)
        {
            pointerMenu.Destroy();
            StopListening(filter, owned);
            return;
        }
        (filterToggle, ownedToggle, CurrentState, Active) = (filter, owned, WildcardTutorialState.Filter, true);
        pointerMenu.Destroy();
        AddPointer(WildcardTutorialButtons.FilterToggle, "", showPointer: true);
        StopListening(filter, owned);
        filter.ValueChanged += ToggleFilters;
        owned.ValueChanged += ToggleOwned;
    }

    public void ToggleFilters(bool isOn)
    {
        if (!isOn || CurrentState != WildcardTutorialState.Filter)
            return;
        pointerMenu.Destroy();
        AddPointer(WildcardTutorialButtons.OwnedToggle, Localisation.Current.Get("Tips/WildcardTutorial1"), true);
        CurrentState = WildcardTutorialState.Owned;
    }

    public void ToggleOwned(bool isOn)
    {
        if (isOn || CurrentState != WildcardTutorialState.Owned || filterToggle is null || ownedToggle is null)
            return;
        pointerMenu.Destroy();
        filterToggle.IsOn = false;
        AddPointer(WildcardTutorialButtons.FixedPosition, Localisation.Current.Get("Tips/WildcardTutorial2"), false);
        CurrentState = WildcardTutorialState.End;
        StopListening(filterToggle, ownedToggle);
        windows.OnWindowOrTabChanged += CardDisplayOpened;
        WhenDestroyed(() => windows.OnWindowOrTabChanged -= CardDisplayOpened);
        var player = PlayerDataManager.SingletonManager;
        player.TipsData.SawWildcardTutorial = true;
        player.UploadOnlineTipsStatus();
    }

    public static Vector3 GetPointerOffset(WildcardTutorialButtons button) =>
        new(
            button switch
            {
                WildcardTutorialButtons.FilterToggle => tutorialPointerOffsetFilterToggle,
                WildcardTutorialButtons.OwnedToggle => tutorialPointerOffsetOwnedToggle,
                _ => tutorialPointerOffsetFixed,
            },
            0
        );

    /// <summary>Once the frame is drawn, on the named node that is shown; with a text, the hint beside it.</summary>
    public void AddPointer(WildcardTutorialButtons button, string tutorialText, bool showPointer)
    {
        StartRoutine(Place());

        IEnumerable<Pause> Place()
        {
            yield return Pause.EndOfFrame;
            if (TutorialHand.FindShown(buttonObjNames[button]) is not { } target)
            {
                CustomDebug.LogError("Object for adding pointer not found");
                yield break;
            }
            var army = liveOps.Handler<CampaignHandler>()?.SelectedArmy ?? CardArmy.Kestravors;
            var pointer = pointerMenu.Place(target, Flat(GetPointerOffset(button)), army);
            if (tutorialText.Length > 0)
                pointer.SetTutorialText(tutorialText, showPointer);
        }
    }

    private static Vector2 Flat(Vector3 offset) => new(offset.X, offset.Y);

    private void CardDisplayOpened(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        if (window is CardDisplayWindow)
            pointerMenu.Destroy();
    }

    private void StopListening(TolvaneToggle filter, TolvaneToggle owned)
    {
        filter.ValueChanged -= ToggleFilters;
        owned.ValueChanged -= ToggleOwned;
    }
}
