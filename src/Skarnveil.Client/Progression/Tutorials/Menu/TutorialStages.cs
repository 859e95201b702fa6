using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Menu;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>The first deck: the stage opens its window, and is done once the server has granted one.</summary>
public sealed class TutorialStageSelectArmy(string stageID) : FlowTutorialStage(stageID)
{
    private FTUESelectDeckWindow? window;

    /// <summary>A new player owns no deck until the first is granted, so any deck that the player holds ends the stage.</summary>
    public override bool CheckForCompletion()
    {
        var done = InventoryManager.Instance.Decks.GetItems().Any();
        if (done && !Completed)
            Complete();
        return Completed;
    }

    /// <summary>The window waits for the main menu, so that it covers no question that the menu asks first.</summary>
    public override void Execute()
    {
        base.Execute();
        TryOpen();
    }

    public override void WindowsChange(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        base.WindowsChange(isTab, window, tab);
        TryOpen();
    }

    public override void Complete()
    {
        if (window is not null)
            window.OnCloseWindow -= Closed;
        base.Complete();
    }

    private void TryOpen()
    {
        if (Completed || window is { IsAlive: true } || WindowsManager.Instance.CurrentWindow is not MainMenuWindow)
            return;
        window = WindowsManager.Instance.OpenWindow<FTUESelectDeckWindow>();
        window.OnCloseWindow += Closed;
    }

    private void Closed()
    {
        if (!CheckForCompletion())
            window = null;
    }
}

/// <summary>
/// A first win: a hand on the ranked tile, and on the start of a ranked battle. Any win counts, a practice battle's too.
/// </summary>
public sealed class TutorialStagePlayRanked(
    string stageID,
    TutorialPointerData enterRankedButton,
    TutorialPointerData playRankedButton
) : FlowTutorialStage(stageID)
{
    public override bool CheckForCompletion()
    {
        if (!Completed && PlayerDataManager.SingletonManager.VictoryCounters.Values.Sum() >= 1)
            Complete();
        return Completed;
    }

    public override void Execute()
    {
        base.Execute();
        ShowCursor();
    }

    public override void WindowsChange(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        base.WindowsChange(isTab, window, tab);
        if (!CheckForCompletion())
            ShowCursor();
    }

    private void ShowCursor()
    {
        var current = WindowsManager.Instance.CurrentWindow;
        if (current is MainMenuWindow)
            Point(enterRankedButton);
        else if (current is RankedEventWindowV2)
            Point(playRankedButton);
    }
}

/// <summary>The end: a word of farewell on the main menu, and the mark that the menu has been shown.</summary>
public sealed class TutorialStageTutorialFinished(
    string stageID,
    TutorialMessageData tutorialFinishedTexts,
    TutorialPointerData homeButtonPointer
) : FlowTutorialStage(stageID)
{
    private bool finishing;

    protected override IEnumerable<TutorialMessageData> Messages => [tutorialFinishedTexts];

    public override bool CheckForCompletion() =>
        Completed || SegmentationController.Instance.CheckTag(PlayerTag.FinishedFTUETutorial);

    public override void Execute()
    {
        base.Execute();
        if (WindowsManager.Instance.CurrentWindow is not (null or MainMenuWindow))
        {
            Point(homeButtonPointer);
            MenuActions
                .QueueAction(
                    Finish,
                    ActionRule.BlockActionsFromSameGroup,
                    groups: ["tutorialFinishedTexts"],
                    triggerBeforeOnboardingEnds: true
                )
                .GoesWith(Manager);
        }
        else
            Finish();
    }

    /// <summary>The hand stays on the way home, which every window change may move or hide.</summary>
    public override void WindowsChange(bool isTab, GameWindow? window, WindowTabBase? tab)
    {
        base.WindowsChange(isTab, window, tab);
        if (Completed)
            return;
        if (window is MainMenuWindow)
            Finish();
        else if (!IsPopup(window))
            Point(homeButtonPointer);
    }

    public override void Complete()
    {
        SegmentationController.Instance.AddTag(PlayerTag.FinishedFTUETutorial);
        base.Complete();
    }

    private void Finish()
    {
        if (Completed || finishing)
            return;
        finishing = true;
        WindowsManager.Instance.ShowMainMenu();
        Show(tutorialFinishedTexts);
        Complete();
    }
}
