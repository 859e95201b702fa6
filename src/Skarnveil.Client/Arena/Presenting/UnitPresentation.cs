namespace Skarnveil.Client.Arena.Presenting;

/// <summary>Shows units arriving on the board, changing, and leaving it.</summary>
public sealed class UnitPresentation : Component
{
    public UnitPresentation(ArenaScene arena)
    {
        var presenter = arena.Presenter;
        presenter.On<UnitLanded>(_ => [Pause.Seconds(0.35f)]);
        presenter.On<UnitDied>(_ => [Pause.Seconds(0.35f)]);
        presenter.On<HealthChangesSettle>(cue => [Pause.Seconds(cue.IsFast ? 0.2f : 0.55f)]);
    }
}
