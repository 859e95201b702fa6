namespace Skarnveil.Client.Menu.Ranked;

/// <summary>Switches whether a ranked event's matches count for the rating, and shows which it is.</summary>
public sealed class ChangeRankedModeToggle : Widget
{
    private readonly TolvaneToggle changeRankedToggle;
    private IRankedEvent? currentRankedEvent;

    public ChangeRankedModeToggle() =>
        changeRankedToggle = Add(Checkbox("MainMenu/RankedWindow/Ranked", onChanged: _ => Clicked()));

    public void Initialize(IRankedEvent rankedEvent)
    {
        currentRankedEvent = rankedEvent;
        SetState(rankedEvent.IsRanked);
    }

    public void SetState(bool state) => changeRankedToggle.SetIsOnWithoutNotify(state);

    /// <summary>The toggle shows what the event kept, not only what was pressed.</summary>
    private void Clicked()
    {
        if (currentRankedEvent is not { } rankedEvent)
            return;
        rankedEvent.ToggleRankedMode(!rankedEvent.IsRanked);
        SetState(rankedEvent.IsRanked);
    }
}
