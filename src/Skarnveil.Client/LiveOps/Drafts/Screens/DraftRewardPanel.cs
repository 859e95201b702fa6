using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>A finished run's prize: a crate as large as the run's wins, and the button that collects it.</summary>
public sealed class DraftRewardPanel : Widget
{
    public const string CollectButtonName = "DraftCollect";

    private readonly Widget crateImage = Stack();
    private IDraftEvent? draft;

    public DraftRewardPanel()
    {
        CollectButton = PrimaryButton("Demo/DraftMode/Collect", Collect).AtLeast(300, 76).Named(CollectButtonName);
        Add(
            Column(crateImage.Sized(220), CollectButton)
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Across(Align.Centre)
                .Fill()
        );
    }

    public event Action<IReadOnlyList<RewardInfo>> OnCollected = _ => { };

    public TolvaneButton CollectButton { get; }

    public void Initialize(IDraftEvent draft)
    {
        this.draft = draft;
        CollectButton.Interactable = !draft.GetBaseSave().RewardsCollected;
        SetCrateImage(draft.GetBaseSave().NumberOfMatchesWon);
    }

    /// <summary>Beyond the last band the crate stays as it was.</summary>
    public void SetCrateImage(int wins)
    {
        if (DraftCrates.BandOf(wins) is not { } band)
            return;
        crateImage.SetChildren([DraftCrates.Picture(band).At(Anchors.Centre)]);
    }

    public void Collect()
    {
        if (draft is null)
            return;
        CollectButton.Interactable = false;
        // A premium run given up before its first match has nothing due, and takes its entrance back instead.
        var refunds = !draft.HasRewardsToCollect() && draft.CanRefund();
        Collected(refunds ? draft.RefundRunAsync() : draft.CollectRewardsAsync()).Forget();
    }

    private async Task Collected(Task<IReadOnlyList<RewardInfo>?> collecting)
    {
        if (await collecting is { } rewards)
            OnCollected(rewards);
        else
            CollectButton.Interactable = IsAlive;
    }
}

/// <summary>The crates of a run's prize by its wins: larger and brighter the further it got.</summary>
public static class DraftCrates
{
    private static readonly (string Icon, Colour Colour)[] Looks =
    [
        ("PackageVariantClosed", Theme.Iron),
        ("Treasure", Theme.SoftInk),
        ("TreasureChest", Theme.Brass),
        ("TreasureChest", Theme.Gold),
        ("TreasureChestOutline", Theme.Energy),
    ];

    /// <summary>The crate of a count of wins; none above the highest band.</summary>
    public static int? BandOf(int wins) =>
        wins switch
        {
            <= 2 => 0,
            <= 4 => 1,
            <= 6 => 2,
            <= 8 => 3,
            <= 12 => 4,
            _ => null,
        };

    public static int Bands => Looks.Length;

    public static Sprite Picture(int band) => Icon(Looks[band].Icon, 120 + 20 * band, Looks[band].Colour);
}
