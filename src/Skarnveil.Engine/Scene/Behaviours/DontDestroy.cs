namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Takes its node out of the scene that made it, so that it outlives that scene.</summary>
// TODO: part of small scene behaviours, which nothing calls yet.
public sealed class DontDestroy : Component
{
    // Not while it is being created: the scene is still walking its children then.
    protected internal override void OnStarted() => Node.SetParent(Host.Persistent, keepPose: true);
}
