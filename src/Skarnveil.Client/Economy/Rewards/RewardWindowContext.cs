using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Rewards;

/// <summary>What a <see cref="RewardWindow"/> is opened with.</summary>
public sealed class RewardWindowContext(IEnumerable<RewardInfo> rewards)
{
    /// <summary>Those that there is something to show of.</summary>
    public IReadOnlyList<RewardInfo> Rewards { get; } =
    [.. rewards.Where(reward => reward.Quantity > 0 && reward.ItemReference.Reference is { ShowOnRewardScreen: true })];

    public bool IsPremiumLocked { get; init; }

    /// <summary>The rewards are on offer, and not yet won.</summary>
    public bool IsPreview { get; init; }

    /// <summary>A term.</summary>
    public string? CustomTitle { get; init; }

    /// <summary>With it, the window has a button to collect.</summary>
    public Action? OnCollect { get; init; }

    /// <summary>Runs once, however the window leaves the screen.</summary>
    public Action? OnClose { get; init; }
}
