using Skarnveil.Client.Shell.Guidance;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>A message of the menu tutorial, shown at most once while its stage lives.</summary>
public sealed class TutorialMessageData(string titleKey, string messageKey)
{
    public string TitleKey => titleKey;

    public string MessageKey => messageKey;

    public bool AlreadyShown { get; set; }
}

/// <summary>
/// One stage of the menu tutorial: when it counts as done, what it does when it starts, and how it follows the windows.
/// A stage that is complete is saved under its id, and a new pass offers the stages from the first again.
/// </summary>
public abstract class FlowTutorialStage(string stageID)
{
    public string StageID => stageID;

    public bool Completed { get; private set; }

    public bool IsFUTE { get; init; } = true;

    public GameWindow? CurrentWindow { get; protected set; }

    public WindowTabBase? CurrentTab { get; protected set; }

    protected FlowTutorialManager Manager { get; private set; } = null!;

    /// <summary>The messages of the stage, which a reset shows again.</summary>
    protected virtual IEnumerable<TutorialMessageData> Messages => [];

    internal void Attach(FlowTutorialManager manager) => Manager = manager;

    /// <summary>False when it is complete, or turns out to be; otherwise it becomes the current stage and starts.</summary>
    public bool TryExecute()
    {
        if (Completed || CheckForCompletion())
            return false;
        Manager.SetActiveStage(this);
        Execute();
        return true;
    }

    public virtual void Execute()
    {
        CurrentWindow = WindowsManager.Instance.CurrentWindow;
        CurrentTab = (CurrentWindow as GameWindowWithTabs)?.CurrentTab;
    }

    public virtual void Complete()
    {
        Completed = true;
        Manager.StageCompleted(this);
    }

    /// <summary>Completes the stage when its goal is met, and answers whether it is complete.</summary>
    public abstract bool CheckForCompletion();

    public virtual void WindowsChange(bool isTab, GameWindow? window, WindowTabBase? tab) =>
        (CurrentWindow, CurrentTab) = (window, tab);

    public void Reset()
    {
        Completed = false;
        foreach (var message in Messages)
            message.AlreadyShown = false;
    }

    /// <summary>Marks it complete without saving it.</summary>
    public void TryForceComplete()
    {
        if (IsFUTE)
            Completed = true;
    }

    internal void LoadCompleted(bool isCompleted) => Completed = isCompleted;

    protected void Show(TutorialMessageData message) => Manager.ShowTutorialMessageWindow(message);

    protected void Point(TutorialPointerData pointer) => Manager.AddPointer(pointer);

    protected static bool IsPopup(GameWindow? window) => window?.Type == WindowType.Popup;
}
