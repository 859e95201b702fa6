using Skarnveil.Client.Account.Segments;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.LiveOps;

/// <summary>What waits to be shown in the main menu. The actions run one at a time, highest priority first; a scene change lifts every block.</summary>
public sealed class MenuActions : Component
{
    private readonly List<Action> actions = [];
    private readonly HashSet<string> usedGroups = [];
    private Routine? menuCheckingRoutine;
    private bool wasActivatedThisSession;
    private bool blockAllActions;
    private bool isPassDue;

    public MenuActions() => ClientScope.Current.Set(this);

    private static MenuActions Current => ClientScope.Current.Get<MenuActions>();

    private static GameWindow? CurrentWindow => WindowsManager.Instance.CurrentWindow;

    public static Action QueueAction(
        System.Action callback,
        ActionRule rule = ActionRule.DontBlock,
        int priority = 0,
        IReadOnlyList<string>? groups = null,
        bool triggerBeforeOnboardingEnds = false,
        bool forceRun = false,
        bool recurring = false,
        params IReadOnlyList<Type> menuFilter
    ) =>
        QueueActionWithCallback(
            done =>
            {
                callback();
                done();
            },
            rule,
            priority,
            groups,
            triggerBeforeOnboardingEnds,
            forceRun,
            recurring,
            menuFilter
        );

    /// <summary>The queue waits until the action calls back. Without a filter it runs on the main menu's window.</summary>
    public static Action QueueActionWithCallback(
        Action<System.Action> asyncCallback,
        ActionRule rule = ActionRule.DontBlock,
        int priority = 0,
        IReadOnlyList<string>? groups = null,
        bool triggerBeforeOnboardingEnds = false,
        bool forceRun = false,
        bool recurring = false,
        params IReadOnlyList<Type> menuFilter
    )
    {
        var action = new Action(
            asyncCallback,
            rule,
            priority,
            groups ?? [],
            triggerBeforeOnboardingEnds,
            forceRun,
            recurring,
            menuFilter
        );
        Current.actions.Add(action);
        Current.CheckActiveMenus();
        return action;
    }

    public static void ReleaseAction(Action action) =>
        Current.actions.RemoveAll(queued => ReferenceEquals(queued, action));

    public static void BlockGroups(IEnumerable<string> groups) => Current.usedGroups.UnionWith(groups);

    protected override void OnCreated()
    {
        TolvaneSceneManager.Instance.SceneTransitionStarted += _ => menuCheckingRoutine?.Stop();
        TolvaneSceneManager.Instance.SceneTransitionEnded += _ => ResumeMenuActions();
        WindowsManager.Instance.OnWindowOrTabChanged += (isTabChange, _, _) =>
        {
            if (!isTabChange)
                CheckActiveMenus();
        };
    }

    protected override void Update()
    {
        if (!isPassDue || TolvaneSceneManager.IsTransitioning || menuCheckingRoutine is { IsRunning: true })
            return;
        isPassDue = false;
        if (!wasActivatedThisSession && actions.Count > 0)
            menuCheckingRoutine = StartRoutine(RunPass());
    }

    private void CheckActiveMenus() => isPassDue = true;

    private void ResumeMenuActions()
    {
        (wasActivatedThisSession, blockAllActions) = (false, false);
        usedGroups.Clear();
        CheckActiveMenus();
    }

    private IEnumerable<Pause> RunPass()
    {
        yield return Pause.Frame;
        var window = CurrentWindow;
        // The queue is read afresh after every action: an action may rebuild a handler, whose popups then come
        // again, and they must keep their place ahead of the lower actions queued before them.
        var seen = new HashSet<Action>(ReferenceEqualityComparer.Instance);
        while (actions.OrderByDescending(action => action.Priority).FirstOrDefault(seen.Add) is { } action)
        {
            wasActivatedThisSession |= blockAllActions;
            if (CurrentWindow != window)
            {
                CheckActiveMenus();
                yield break;
            }
            if (window is null || !MayRun(action, window))
                continue;

            var isOver = false;
            Run(
                action,
                () =>
                {
                    // At once, since an action that leaves the scene ends this pass.
                    if (!action.Recurring)
                        ReleaseAction(action);
                    isOver = true;
                }
            );
            yield return Pause.Until(() => isOver);
            Block(action);

            // The shared popup opens at the end of the frame; the next action must see it, and not write over it.
            yield return Pause.Frame;
        }
    }

    private static void Run(Action action, System.Action done)
    {
        try
        {
            action.AsyncCallback(done);
        }
        catch (Exception failure)
        {
            CustomDebug.LogError($"[MenuActions] An action failed: {failure}");
            done();
        }
    }

    private bool MayRun(Action action, GameWindow window) =>
        action.IsEnqueued
        && (!blockAllActions || action.ForceRun)
        && !usedGroups.Overlaps(action.Groups)
        && (action.MenuFilter.Count == 0 ? IsMainMenu(window) : action.MenuFilter.Contains(window.GetType()))
        && PlayerDataManager.SingletonManager.AlreadyAskedForSetName
        && (
            action.TriggerBeforeOnboardingEnds
            || SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial)
        );

    private bool IsMainMenu(GameWindow window) =>
        window == WindowsManager.Instance.BaseMenu && Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene;

    private void Block(Action action)
    {
        if (action.ActionRule == ActionRule.BlockActionsFromSameGroup)
        {
            usedGroups.UnionWith(action.Groups);
            CustomDebug.Log(
                $"[MenuActions] All Actions from groups [{string.Join(',', action.Groups)}] blocked for this current session."
            );
        }
        else if (action.ActionRule == ActionRule.BlockAllActions)
        {
            blockAllActions = true;
            CustomDebug.Log("[MenuActions] All Actions blocked for this current session.");
        }
    }

    /// <summary>One deferred action. A forced one runs even when all actions are blocked, and a recurring one stays in the queue.</summary>
    public sealed record Action(
        Action<System.Action> AsyncCallback,
        ActionRule ActionRule,
        int Priority,
        IReadOnlyList<string> Groups,
        bool TriggerBeforeOnboardingEnds,
        bool ForceRun,
        bool Recurring,
        IReadOnlyList<Type> MenuFilter
    )
    {
        public bool IsEnqueued => Current.actions.Exists(queued => ReferenceEquals(queued, this));

        /// <summary>
        /// Leaves the queue when its owner goes. The queue outlives a scene: an action of one of its objects left there,
        /// as by a player who leaves the menu before its actions had their turn, would keep the object, and run once
        /// it is gone.
        /// </summary>
        public Action GoesWith(SceneObject owner)
        {
            owner.WhenDestroyed(() => ReleaseAction(this));
            return this;
        }
    }
}
