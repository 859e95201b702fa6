/*
 * Runs the start-up as one routine over the priorities in ascending order. `OnCreated` gathers the
 * members present, lets the handlers act and starts the routine; components that start later
 * arrive through `QueueForInitialization`. Each group must be ready before the next begins, and a
 * member that comes too late for its group sets `needToRestart`, which sends the routine through
 * the groups again. Each member's own `Status` keeps a second pass from starting it twice.
 * Completion callbacks run after the last group.
 */
namespace Skarnveil.Engine.Scene.Startup;

/// <summary>Starts a scene's members group by group. A member that fails stops the start-up at its group.</summary>
public sealed class SceneInitializer(bool fetchInactiveBehaviours = false, bool allowInitializationRestart = false)
    : Component
{
    private readonly List<IBaseInitializable> initializables = [];
    private readonly List<IInitializationComplete> behavioursWaitingForCompletion = [];
    /// <summary>
    /// The group started last. It stays at `AfterUI` once a pass is over, so a member of any
    /// priority then counts as late.
    /// </summary>
    private InitializationPriority currentPriority;
    private bool needToRestart;

    /// <summary>Each listener runs once, at the next completion.</summary>
    public event Action? OnComplete;

    /// <summary>Raised for the first member that fails, with its name, so that the player can be told.</summary>
    public event Action<string>? Failed;

    public static SceneInitializer? Current =>
        ClientScope.Current.Find<SceneInitializer>() is { IsAlive: true } current ? current : null;

    public InitializationStatus Status { get; private set; }

    public static void QueueForInitialization(IBaseInitializable initializable)
    {
        if (Current is { } initializer)
            initializer.QueueInitializable(initializable);
        else
            CustomDebug.LogWarning(
                "Scene Initializer is not available - it's either missing or you are trying to queue too early, "
                    + $"requester: {initializable.GetType().Name}"
            );
    }

    /// <summary>Calls back once the scene is ready; at once if it is already.</summary>
    public static void RegisterCompletionCallback(Action callback)
    {
        if (Current is not { } initializer)
            CustomDebug.LogError(
                "Scene Initializer is not available - it's either missing or you are trying to register too early"
            );
        else if (initializer.Status == InitializationStatus.Initialized)
            callback();
        else
            initializer.OnComplete += callback;
    }

    protected override void OnCreated()
    {
        // Set before the handlers run, so that they can already reach this initializer through
        // `Current`.
        Host.Scope.Set(this);
        var found = Host.Root.FindAll<SceneObject>(fetchInactiveBehaviours).ToList();
        initializables.AddRange(found.OfType<IBaseInitializable>());
        behavioursWaitingForCompletion.AddRange(found.OfType<IInitializationComplete>());
        foreach (var handler in found.OfType<IBeforeInitializationHandler>())
            handler.OnBeforeInitialization();
        StartRoutine(InitializeBehaviours());
    }

    private static bool IsGone(object member) => member is SceneObject { IsAlive: false };

    private void QueueInitializable(IBaseInitializable member)
    {
        // Members found in `OnCreated` queue themselves again when they start, and are dropped
        // here.
        if (initializables.Contains(member))
            return;
        initializables.Add(member);
        // A group still to come will pick the member up by itself. While `Manager` is current, a
        // `UI` member returns here, but a `Data` or `Manager` member has missed its turn and needs
        // another pass.
        if (currentPriority < member.Priority)
            return;
        if (Status == InitializationStatus.Initializing)
            needToRestart = true;
        else if (Status == InitializationStatus.Initialized && allowInitializationRestart)
            Restartinitialization();
    }

    private void Restartinitialization()
    {
        CustomDebug.Sink.Info("Restarting initialization due to new behaviours added");
        needToRestart = false;
        StartRoutine(InitializeBehaviours());
    }

    private IEnumerable<Pause> InitializeBehaviours()
    {
        // A new pass begins again at `Data`, but members already initialized are passed over,
        // because `StartGroup` takes only pending ones.
        Status = InitializationStatus.Initializing;
        foreach (var priority in Enum.GetValues<InitializationPriority>())
        {
            // Members queued during these two frames still join the group, since `StartGroup`
            // reads the list afterwards.
            yield return Pause.Frame;
            yield return Pause.Frame;
            var group = StartGroup(priority);
            // A failed member never becomes `Initialized` by itself, so it holds the routine here
            // for as long as it is alive. Destroyed members are not waited for.
            while (group.Exists(member => member.Status != InitializationStatus.Initialized && !IsGone(member)))
                yield return Pause.Frame;
            // Adds the members that were queued after creation; those found in `OnCreated` are
            // listed already and must not be told twice.
            behavioursWaitingForCompletion.AddRange([
                .. group.OfType<IInitializationComplete>().Except(behavioursWaitingForCompletion),
            ]);
            if (needToRestart)
            {
                Restartinitialization();
                yield break;
            }
        }
        // Set before the callbacks, so that one registered from within a callback runs at once.
        Status = InitializationStatus.Initialized;
        TriggerCompletionCallbacks();
    }

    private List<IBaseInitializable> StartGroup(InitializationPriority priority)
    {
        initializables.RemoveAll(IsGone);
        // A list of its own, so members that queue others while they start do not disturb the
        // loops below.
        var group = initializables.FindAll(member =>
            member.Priority == priority && member.Status == InitializationStatus.Pending
        );
        // Must change before any member starts: whatever joins this group from here on is late and
        // has to ask for another pass.
        currentPriority = priority;
        CustomDebug.Sink.Info($"Initializing Group {priority}");
        foreach (var member in group.OfType<IInitializable>())
            StartMember(member, RunAtOnce(member));
        foreach (var member in group.OfType<IInitializableAsync>())
            StartMember(member, RunAcrossFrames(member));
        CustomDebug.Sink.Info($"Waiting for group {priority} complete Initialization");
        return group;
    }

    private void StartMember(IBaseInitializable member, IEnumerable<Pause> steps)
    {
        // Set before the routine starts, so that it cannot overwrite the `Initialized` that the
        // routine sets at its end.
        member.Status = InitializationStatus.Initializing;
        Host.Routines.Start(this, steps, failure => OnInitializableError(member, failure));
    }

    /// <summary>
    /// As an iterator it calls `Initialize` only when the routine is stepped, so an exception
    /// reaches the routine's failure handler and not the loop in `StartGroup`.
    /// </summary>
    private static IEnumerable<Pause> RunAtOnce(IInitializable member)
    {
        member.Initialize();
        member.Status = InitializationStatus.Initialized;
        yield break;
    }

    private static IEnumerable<Pause> RunAcrossFrames(IInitializableAsync member)
    {
        yield return Pause.For(member.Initialize());
        member.Status = InitializationStatus.Initialized;
    }

    private void OnInitializableError(IBaseInitializable member, Exception failure)
    {
        var name = (member as Node ?? (member as Component)?.Node)?.Name ?? member.GetType().Name;
        CustomDebug.LogError(
            $"Failed to initialize behaviour: {name}\nError: {failure.Message}\n\n{failure.StackTrace}"
        );
        member.Status = InitializationStatus.Error;
        // Every failure is logged and marks its member, but only the first changes the scene's
        // status and raises `Failed`.
        if (Status == InitializationStatus.Error)
            return;
        Status = InitializationStatus.Error;
        Failed?.Invoke(name);
    }

    private void TriggerCompletionCallbacks()
    {
        foreach (var member in behavioursWaitingForCompletion.FindAll(member => !IsGone(member)))
            member.OnInitializationComplete();
        behavioursWaitingForCompletion.Clear();
        // Emptied before the call, so that a listener added by a callback is kept for the next
        // completion.
        var callbacks = OnComplete;
        OnComplete = null;
        callbacks?.Invoke();
    }
}
