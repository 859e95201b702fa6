namespace Skarnveil.Engine.Scene.Startup;

/// <summary>The groups in which a scene starts, in their order.</summary>
public enum InitializationPriority
{
    Data,
    Manager,
    UI,
    AfterUI,
}

/// <summary>How far a scene's start-up, or one member's, has come.</summary>
public enum InitializationStatus
{
    Error = -1,
    Pending,
    Initializing,
    Initialized,
}

/// <summary>A member of a scene's start-up.</summary>
public interface IBaseInitializable
{
    InitializationPriority Priority { get; }

    InitializationStatus Status { get; set; }
}

/// <summary>A member that is ready when its call returns.</summary>
public interface IInitializable : IBaseInitializable
{
    void Initialize();
}

/// <summary>A member that is ready when its routine has ended.</summary>
public interface IInitializableAsync : IBaseInitializable
{
    IEnumerable<Pause> Initialize();
}

/// <summary>Wants to know when the whole scene is ready.</summary>
public interface IInitializationComplete
{
    void OnInitializationComplete();
}

/// <summary>Wants to act before the first group starts.</summary>
public interface IBeforeInitializationHandler
{
    void OnBeforeInitialization();
}
