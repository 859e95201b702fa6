using Skarnveil.Client.Widgets.Effects;

namespace Skarnveil.Client.Progression.Campaigns;

/// <summary>
/// The bar on an army's toggle in the campaign tab: how many of the campaign's nodes the player has collected, golden
/// once every node is.
/// </summary>
public sealed class CampaignArmyProgress : Widget
{
    public static readonly Colour CompletedColour = Theme.Gold;

    private const float ShineTime = 0.6f;

    private readonly Widget fill = new Widget { Tint = Theme.Energy }.On(Theme.BarFill);
    private readonly ProgressBar bar;

    public CampaignArmyProgress(CardArmy army)
    {
        bar = Add(new ProgressBar(fill).On(Theme.Well with { Cut = 3 }).Fill());
        var campaign = CampaignHandler.Instance?.GetCampaign(army);
        (Collected, Nodes) = (campaign?.SaveGame.NodesCollected.Count ?? 0, campaign?.GetCampaignNodes().Count ?? 0);
        bar.Value = Nodes == 0 ? 0 : (float)Collected / Nodes;
        IsCompleted = IsCompletedAt(Nodes, Collected);
        fill.Tint = IsCompleted ? CompletedColour : Theme.Energy;
    }

    public int Collected { get; }

    public int Nodes { get; }

    public bool IsCompleted { get; }

    public float Value => bar.Value;

    /// <summary>
    /// A glow that runs once round a toggle whose count has grown, and dies away; gold for a campaign just finished.
    /// </summary>
    public static Widget Shine(bool completed)
    {
        var glow = new UIBorderGlow(Theme.Chosen, completed ? CompletedColour : Theme.Energy) { AnimTime = ShineTime };
        glow.Play();
        glow.Animate(ShineTime, share => glow.Alpha = 1 - share).After(ShineTime).Then(glow.Destroy);
        return glow;
    }

    /// <summary>A repeated node adds a record more than the nodes, which is not a finished campaign.</summary>
    public static bool IsCompletedAt(int nodes, int collected) => nodes > 0 && collected == nodes;
}
