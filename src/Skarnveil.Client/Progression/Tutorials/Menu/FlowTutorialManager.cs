using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>
/// Leads a new player through the main menu, one stage at a time: it runs the first stage that is not complete, passes
/// it every change of window and tab, and points a hand at the one thing to press.
/// </summary>
public sealed class FlowTutorialManager : Node
{
    private readonly List<FlowTutorialStage> stages;
    private readonly RunStages run;
    private readonly TutorialHand pointerMenu = new();
    private bool tutorialEnabled;

    /// <summary>Counts the times that the hand was taken away, so that a placement asked for before then is dropped.</summary>
    private int pointerRemovals;

    public FlowTutorialManager()
    {
        run = Host.Scope.GetOrCreate<RunStages>();
        stages = run.Stages;
        this.stages.ForEach(stage => stage.Attach(this));
        Host.Scope.Set(this);
    }

    /// <summary>None outside the main menu's scene.</summary>
    public static FlowTutorialManager? Instance =>
        ClientScope.Current.Find<FlowTutorialManager>() is { IsAlive: true } current ? current : null;

    public IReadOnlyList<FlowTutorialStage> Stages => stages;

    public FlowTutorialStage? CurrentStage { get; private set; }

    public bool TutorialEnabled => tutorialEnabled;

    /// <summary>The hand that is shown, if any.</summary>
    public TutorialPointer? ShownPointer => pointerMenu.Shown;

    private static TutorialV2SaveData Save => ClientScope.Current.GetOrCreate<TutorialSaveHolder>().Save;

    public void Initialize()
    {
        // The menu is built afresh after every battle, but a message once shown stays shown until the client restarts.
        if (!run.Loaded)
        {
            foreach (var stage in stages)
            {
                stage.Reset();
                if (Save.IsCompleted(stage.StageID) is { } done)
                    stage.LoadCompleted(done);
            }
            run.Loaded = true;
        }
        if (SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial))
            ForceCompleteAll();
        if (AreAllTutorialsCompleted())
        {
            tutorialEnabled = false;
            return;
        }
        tutorialEnabled = true;
        TolvaneSceneManager.Instance.SceneTransitionStarted += SceneTransition;
        WindowsManager.Instance.OnWindowOrTabChanged += WindowChange;
        WhenDestroyed(() =>
        {
            TolvaneSceneManager.Instance.SceneTransitionStarted -= SceneTransition;
            WindowsManager.Instance.OnWindowOrTabChanged -= WindowChange;
            RaycastFilter.ClearRaycastFilters();
        });
        MenuActions.QueueAction(PlayTutorial, triggerBeforeOnboardingEnds: true).GoesWith(this);
    }

    public bool AreAllTutorialsCompleted() => stages.All(stage => stage.Completed);

    /// <summary>Offers the stages from the first, once the frame is over, until one starts.</summary>
    public void PlayTutorial()
    {
        StopAllRoutines();
        StartRoutine(Pass());

        IEnumerable<Pause> Pass()
        {
            yield return Pause.EndOfFrame;
            CurrentStage = null;
            DisablePointer();
            foreach (var stage in stages)
            {
                if (stage.TryExecute())
                    yield break;
            }
            tutorialEnabled = false;
        }
    }

    public void SetActiveStage(FlowTutorialStage stage) => CurrentStage = stage;

    public void StageCompleted(FlowTutorialStage stage)
    {
        SaveStage(stage);
        PlayTutorial();
    }

    public void ForceCompleteAll()
    {
        var wasIncomplete = !AreAllTutorialsCompleted();
        stages.ForEach(stage => stage.TryForceComplete());
        if (wasIncomplete)
            SaveAllStages();
    }

    public void SaveStage(FlowTutorialStage stage)
    {
        if (Save.Save(stage.StageID, stage.Completed))
            PlayerDataManager.SingletonManager.UploadTutorialV2SaveData(Save);
    }

    public void SaveAllStages()
    {
        foreach (var stage in stages)
            Save.Save(stage.StageID, stage.Completed);
        PlayerDataManager.SingletonManager.UploadTutorialV2SaveData(Save);
    }

    /// <summary>
    /// Once the frame is drawn, the hand goes on the named node that is shown; with none, it stays away. A window
    /// that fills itself after it opens is asked by <paramref name="when"/> once the frame is drawn, and
    /// <paramref name="placed"/> hears that the hand stands.
    /// </summary>
    public void AddPointer(TutorialPointerData? pointerData, Func<bool>? when = null, Action? placed = null)
    {
        if (pointerData is null)
        {
            CustomDebug.LogWarning("[ERROR] Pointer data is null");
            return;
        }
        AddPointer(
            () => when?.Invoke() == false ? null : TutorialHand.FindShown(pointerData.Id),
            pointerData.Offset,
            pointerData.FilterRaycast,
            pointerData.Id,
            placed
        );
    }

    /// <summary>On a node that the caller holds; one that is gone or hidden by then gets no hand.</summary>
    public void AddPointer(Node target, Vector2 offset, bool filterRaycast) =>
        AddPointer(() => TutorialHand.IsShown(target) ? target : null, offset, filterRaycast, target.Name);

    private void AddPointer(Func<Node?> find, Vector2 offset, bool filterRaycast, string name, Action? placed = null)
    {
        var removalsBefore = pointerRemovals;
        StartRoutine(Place());

        // A window that opens in the same frame takes the hand away; placed after it, the hand would point under it,
        // and its filter would leave the new window nothing to click.
        IEnumerable<Pause> Place()
        {
            yield return Pause.EndOfFrame;
            if (removalsBefore != pointerRemovals)
                yield break;
            if (find() is not { } target)
            {
                CustomDebug.LogWarning($"Object for adding pointer not found: {name}");
                yield break;
            }
            RaycastFilter.ClearRaycastFilters();
            if (filterRaycast)
                RaycastFilter.RegisterObjectAndChildrenGraphics(target);
            pointerMenu.Place(target, offset, CampaignHandler.Instance?.SelectedArmy ?? CardArmy.Kestravors);
            placed?.Invoke();
        }
    }

    public void DisablePointer()
    {
        pointerRemovals++;
        pointerMenu.Hide();
        RaycastFilter.ClearRaycastFilters();
    }

    public void DestroyPointer()
    {
        pointerRemovals++;
        pointerMenu.Destroy();
        RaycastFilter.ClearRaycastFilters();
    }

    public TutorialMessageWindowPopUp ShowTutorialMessageWindow(TutorialMessageData data)
    {
        data.AlreadyShown = true;
        WindowsManager.Instance.CloseWindow<TutorialMessageWindowPopUp>();
        return WindowsManager.Instance.OpenWindow<TutorialMessageWindowPopUp>(data);
    }

    private void WindowChange(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        if (!tutorialEnabled)
            return;
        DisablePointer();
        CurrentStage?.WindowsChange(isTab, window, tab);
    }

    private void SceneTransition(string scene) =>
        tutorialEnabled = !scene.Contains("Battle", StringComparison.Ordinal) && !AreAllTutorialsCompleted();

    /// <summary>The save, read once from the player's data and kept for the run of the client.</summary>
    /// <summary>The stages of one run of the client, which outlive the menu that leads through them.</summary>
    private sealed class RunStages
    {
        public List<FlowTutorialStage> Stages { get; } =
        [.. ClientScope.Current.Get<MenuTutorialContent>().CreateStages()];

        public bool Loaded { get; set; }
    }

    private sealed class TutorialSaveHolder
    {
        public TutorialV2SaveData Save { get; } =
            PlayerDataManager.SingletonManager.GetOnlineData<TutorialV2SaveData>(
                PlayerDataKey.TutorialV2,
                checkPublicData: true
            ) ?? new();
    }
}
