using System.Diagnostics.CodeAnalysis;

namespace Skarnveil.Client.Shell.Containers;

/// <summary>A line of the containers that items name. A <paramref name="maxAmount"/> of 0 or less is no limit.</summary>
public sealed class ContainerHolder(Axis axis = Axis.Horizontal, int maxAmount = -1) : LinearLayout(axis)
{
    public IReadOnlyList<UiContainer> GetContainers() =>
        [.. Children.OfType<UiContainer>().Where(container => container.IsAlive)];

    public bool TryAdd(IContainerProvider provider) => TryAdd<UiContainer>(provider, out _);

    public bool TryAdd<T>(IContainerProvider provider, [NotNullWhen(true)] out T? container)
        where T : UiContainer
    {
        var isFull = maxAmount > 0 && GetContainers().Count >= maxAmount;
        container = isFull ? null : ContainerBuilder<T>.MakeContainer(provider, this);
        return container is not null;
    }

    public void Clear() => SetChildren([]);
}
