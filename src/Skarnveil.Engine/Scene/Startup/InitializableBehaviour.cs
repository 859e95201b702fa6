/*
 * Gives components their place in the scene's start-up. On its start each one hands itself to the
 * current `SceneInitializer`, which ignores those it already found when it was created and runs
 * `Initialize` when the group of their priority starts.
 */
namespace Skarnveil.Engine.Scene.Startup;

/// <summary>A component that queues itself for its scene's start-up in its first frame.</summary>
public abstract class StartupMember(InitializationPriority priority)
    : Component,
        IBaseInitializable,
        IInitializationComplete
{
    public InitializationPriority Priority => priority;

    public InitializationStatus Status { get; set; }

    public virtual void OnInitializationComplete() { }

    protected internal override void OnStarted() => SceneInitializer.QueueForInitialization(this);
}

/// <inheritdoc cref="IInitializable"/>
public abstract class InitializableBehaviour(InitializationPriority priority)
    : StartupMember(priority),
        IInitializable,
        IBeforeInitializationHandler
{
    public abstract void Initialize();

    /// <summary>
    /// Called only on members found when the initializer is created, not on those queued later.
    /// </summary>
    public virtual void OnBeforeInitialization() { }
}

/// <inheritdoc cref="IInitializableAsync"/>
public abstract class AsyncInitializableBehaviour(InitializationPriority priority)
    : StartupMember(priority),
        IInitializableAsync
{
    public abstract IEnumerable<Pause> Initialize();
}
