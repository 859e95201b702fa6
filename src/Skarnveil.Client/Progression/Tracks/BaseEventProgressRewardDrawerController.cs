using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>The reward of one milestone on a track: the first of its rewards drawn, the rest for a derived drawer to offer.</summary>
public abstract class BaseEventProgressRewardDrawerController<TState> : Widget
    where TState : struct, Enum
{
    public ItemDrawer? ItemDrawer { get; private set; }

    public IReadOnlyList<RewardInfo> Rewards { get; private set; } = [];

    /// <summary>A milestone without rewards is an error of the content.</summary>
    public virtual void Initialize(IReadOnlyList<RewardInfo> rewards, bool isPremium, TState currentState)
    {
        this.Rewards = rewards;
        ItemDrawer?.Destroy();
        ItemDrawer =
            rewards.Count == 0 ? null : ItemDrawer.Draw(this, rewards[0].ItemReference.Reference, rewards[0].Quantity);
        if (rewards.Count == 0)
            CustomDebug.LogError($"A milestone of {GetType().Name} has no rewards");
        ItemDrawer?.TogglePremiumHighlight(isPremium);
        ChangeState(currentState);
    }

    public abstract void ChangeState(TState currentState);

    /// <summary>None keeps the drawer's own badge.</summary>
    public void OverridePremiumBadge(Texture? badge)
    {
        if (badge is not null)
            ItemDrawer?.OverridePremiumBadge(badge);
    }
}
