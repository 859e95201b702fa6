namespace Skarnveil.Client.Menu.Ranked;

/// <summary>Switches whether a ranked event's matches count for the rating, and shows which it is.</summary>
public sealed class ChangeRankedModeToggle : Widget
{
    private const string Term = "MainMenu/RankedWindow/Ranked";
    private const float LabelOffset = 22;

    private readonly ToggleDisplay changeRankedToggle = new ToggleDisplay(LabelOffset).Sized(
        SwitchPictures.Size.X,
        SwitchPictures.Size.Y
    );
    private IRankedEvent? currentRankedEvent;

    public ChangeRankedModeToggle() => Add(Button(changeRankedToggle, Clicked).Named(Term));

    public ToggleDisplay Display => changeRankedToggle;

    /// <summary>The player has switched between ranked and unranked matches.</summary>
    public event Action? Changed;

    public void Initialize(IRankedEvent rankedEvent)
    {
        currentRankedEvent = rankedEvent;
        SetState(rankedEvent.IsRanked);
    }

    public void SetState(bool state) =>
        changeRankedToggle.Setup(state, Term, state ? SwitchPictures.On : SwitchPictures.Off);

    /// <summary>The switch shows what the event kept, not only what was pressed.</summary>
    private void Clicked()
    {
        if (currentRankedEvent is not { } rankedEvent)
            return;
        rankedEvent.ToggleRankedMode(!rankedEvent.IsRanked);
        SetState(rankedEvent.IsRanked);
        Changed?.Invoke();
    }
}
