using Skarnveil.Client.Arena.Cards.Faces;
using Skarnveil.Client.Collection;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.LiveOps.News.Screens;

/// <summary>A card with a mark on each of its properties that an update changed.</summary>
public sealed class RebalancedCardDisplay : Widget
{
    public static readonly Vector2 CardSize = new(220, 320);

    private readonly Dictionary<BalanceChangeType, Widget> markers;

    public RebalancedCardDisplay()
    {
        Add(Card);
        ChangedCost = RebalanceMarks.Add(this, nameof(ChangedCost), 0.08f, 0.94f);
        ChangedAttack = RebalanceMarks.Add(this, nameof(ChangedAttack), 0.08f, 0.06f);
        ChangedHealth = RebalanceMarks.Add(this, nameof(ChangedHealth), 0.92f, 0.06f);
        // The marks of what is written stand on the card's edge beside it, so that none covers the words.
        ChangedDesc = RebalanceMarks.Add(this, nameof(ChangedDesc), 0.97f, 0.22f);
        ChangedName = RebalanceMarks.Add(this, nameof(ChangedName), 0.03f, 0.44f);
        ChangedRace = RebalanceMarks.Add(this, nameof(ChangedRace), 0.5f, -0.02f);
        ChangedRarity = RebalanceMarks.Add(this, nameof(ChangedRarity), 0.88f, 0.44f);
        ChangedArt = RebalanceMarks.Add(this, nameof(ChangedArt), 0.5f, 0.72f);
        markers = new()
        {
            [BalanceChangeType.Cost] = ChangedCost,
            [BalanceChangeType.Attack] = ChangedAttack,
            [BalanceChangeType.Health] = ChangedHealth,
            [BalanceChangeType.Description] = ChangedDesc,
            [BalanceChangeType.Name] = ChangedName,
            [BalanceChangeType.Race] = ChangedRace,
            [BalanceChangeType.Rarity] = ChangedRarity,
            [BalanceChangeType.Art] = ChangedArt,
        };
        Size = CardSize;
    }

    public BasicCardUI Card { get; } = new() { Size = CardSize };

    public Widget ChangedCost { get; }

    public Widget ChangedAttack { get; }

    public Widget ChangedHealth { get; }

    public Widget ChangedDesc { get; }

    public Widget ChangedName { get; }

    public Widget ChangedRace { get; }

    public Widget ChangedRarity { get; }

    public Widget ChangedArt { get; }

    /// <summary>The changes that are marked now.</summary>
    public IEnumerable<BalanceChangeType> Marked => markers.Where(pair => pair.Value.Active).Select(pair => pair.Key);

    public void Initialize(BalanceChangeItemData change)
    {
        if (CollectionManager.GetRawCardFromId(change.ChangedCardId) is { } definition)
            Card.SetRawCardData(definition);
        DisplayChanges(change.StatsChanged);
    }

    /// <summary>Every mark is hidden, then those of the list are shown; the abilities have no mark of their own.</summary>
    public void DisplayChanges(IEnumerable<BalanceChangeType> changes) =>
        RebalanceMarks.Display(markers, changes, "RebalancedCardDisplay");
}

/// <summary>The marks that a balance update puts on a changed card's properties.</summary>
internal static class RebalanceMarks
{
    public static Widget Add(Widget on, string name, float x, float y) =>
        on.Add(
            Stack(Icon("Star", 26, Theme.Gold).At(Anchors.Centre))
                .On(Theme.Chosen)
                .Sized(40)
                .At(new Rect(x, y, 0, 0))
                .Named(name)
                .Shown(false)
        );

    /// <summary>A change that the view has no mark for, other than the abilities', is logged as the view's fault.</summary>
    public static void Display(
        IReadOnlyDictionary<BalanceChangeType, Widget> markers,
        IEnumerable<BalanceChangeType> changes,
        string view
    )
    {
        foreach (var marker in markers.Values)
            marker.Active = false;
        foreach (var change in changes)
        {
            if (markers.TryGetValue(change, out var marker))
                marker.Active = true;
            else if (
                change
                is not (
                    BalanceChangeType.ActiveAbility1
                    or BalanceChangeType.ActiveAbility2
                    or BalanceChangeType.ActiveAbility3
                )
            )
                CustomDebug.LogError($"Unhandled BalanceChangeType in {view}: {EnumNames.Of(change)}");
        }
    }
}
