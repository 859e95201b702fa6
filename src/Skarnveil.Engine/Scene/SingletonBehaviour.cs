/*
 * Instance asks the current client's scope first, then searches the active tree and registers what
 * it finds. A newcomer checks the scope when it is created, and destroys itself if another live
 * one is there. The two base classes differ in when they register themselves: on creation, or once
 * initialization completes.
 */
using Skarnveil.Engine.Scene.Startup;

namespace Skarnveil.Engine.Scene;

/// <summary>A component of which a client has one. A second one destroys itself.</summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>
{
    public static T? Instance => Singletons.Find<T>();

    protected override void OnCreated()
    {
        if (!Singletons.YieldsToAnother((T)this))
            Host.Scope.Set((T)this);
    }
}

/// <summary>A single component that takes part in its scene's start-up, and registers itself when that is complete.</summary>
public abstract class SingletonInitializableBehaviour<T>(InitializationPriority priority)
    : InitializableBehaviour(priority)
    where T : SingletonInitializableBehaviour<T>
{
    public static T? Instance => Singletons.Find<T>();

    public override void OnInitializationComplete() => Host.Scope.Set((T)this);

    /// <summary>
    /// Only yields here; before initialization completes, a read of Instance can still find this
    /// one in the tree and register it early.
    /// </summary>
    protected override void OnCreated() => Singletons.YieldsToAnother((T)this);
}

file static class Singletons
{
    public static T? Find<T>()
        where T : Component
    {
        // A destroyed component may still be registered, so a dead one counts as absent.
        if (ClientScope.Current.Find<T>() is { IsAlive: true } registered)
            return registered;
        CustomDebug.LogWarning($"Looking for singleton of type {typeof(T).FullName}");
        if (GameHost.Current.Root.FindAll<T>().FirstOrDefault() is { } found)
            return ClientScope.Current.Set(found);
        CustomDebug.LogError($"Couldn't Find singleton of type {typeof(T).FullName}");
        return null;
    }

    public static bool YieldsToAnother<T>(T newcomer)
        where T : Component
    {
        // An earlier search may have registered the newcomer already; comparing the two keeps it
        // from destroying itself.
        var isSecond = newcomer.Host.Scope.Find<T>() is { IsAlive: true } first && first != newcomer;
        if (isSecond)
            newcomer.Destroy();
        return isSecond;
    }
}
