using Skarnveil.Protocol.Events.Presentation;

namespace Skarnveil.Client.Shell.Containers;

/// <summary>An item that names its own views.</summary>
public interface IContainerProvider
{
    /// <summary>The id of the template for a kind of view; none if it has no such view.</summary>
    string? GetContainer(EventComponentReferenceType kind);

    /// <summary>Called when one of its containers is destroyed.</summary>
    void ReleaseContainer() { }
}

/// <summary>Makes the container that an item names, and hands it the item.</summary>
public static class ContainerBuilder<TCont>
    where TCont : UiContainer
{
    public static TCont? MakeContainer(IContainerProvider? evt, Node parent) =>
        MakeContainer(evt, EventComponentReferenceType.Container, parent);

    public static TCont? MakeContainer(IContainerProvider? evt, EventComponentReferenceType kind, Node parent)
    {
        if (parent.Host.Scope.GetOrMake<Templates>().Make<TCont>(evt?.GetContainer(kind)) is not { } container)
            return null;
        parent.Add(container).Initialize(evt);
        return container;
    }
}
