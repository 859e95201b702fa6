using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>Shows or hides one part of a track's item in one state.</summary>
public sealed record StateOption(Node? Target, bool IsEnabled);

/// <summary>How a track item's parts look in one state of its milestone.</summary>
public sealed record SceneObjectElementsStateDefinition<TState>(TState State, params StateOption[] Objects)
    where TState : struct, Enum
{
    public ProgressRewardLevelObject? LevelObject { get; init; }

    public bool EnableLevelHighlight { get; init; }

    public TolvaneButton? PriceDisplayButton { get; init; }

    /// <summary>Makes the price button not pressable in this state.</summary>
    public bool ForceInteractableState { get; init; }

    /// <summary>Changes nothing for another state.</summary>
    public void ApplyState(TState stateToChange)
    {
        if (!EqualityComparer<TState>.Default.Equals(stateToChange, State))
            return;
        foreach (var option in Objects)
            option.Target?.Active = option.IsEnabled;
        LevelObject?.ToggleHighlight(EnableLevelHighlight);
        if (ForceInteractableState && PriceDisplayButton is not null)
            PriceDisplayButton.Interactable = false;
    }
}

/// <summary>The claim of one milestone on a track. A derived button lists how its parts look in each state.</summary>
public abstract class BaseEventProgressClaimButtonController<TState> : Widget
    where TState : struct, Enum
{
    private Action? onCollect;

    /// <summary>Applied in order, so a later one has the last word. A state without one leaves the parts as they are.</summary>
    protected abstract IReadOnlyList<SceneObjectElementsStateDefinition<TState>> stateDefinitions { get; }

    /// <summary>The price is for a derived button to show.</summary>
    public virtual void Initialize(TState currentState, CurrencyValue? normalPrice, Action? onCollect)
    {
        this.onCollect = onCollect;
        foreach (var definition in stateDefinitions)
            definition.ApplyState(currentState);
    }

    public virtual void CollectionClick() => onCollect?.Invoke();
}
