namespace Skarnveil.Client.Arena.Presenting;

/// <summary>Shows cards on their way into and out of the hands and decks.</summary>
public sealed class HandPresentation : Component
{
    private const float ReadingTime = 1.4f;

    private readonly ArenaScene arena;

    public HandPresentation(ArenaScene arena)
    {
        this.arena = arena;
        var presenter = arena.Presenter;
        presenter.On<CardDrawn>(ShowDraw);
        presenter.On<CardPlayed>(ShowPlay);
        presenter.On<ComputerThinks>(cue => [Pause.Seconds(cue.IsFirstAction ? 0.7f : 0.4f)]);
        presenter.On<ComputerPasses>(_ => [Pause.Seconds(0.3f)]);
    }

    private IEnumerable<Pause> ShowDraw(CardDrawn cue)
    {
        _ = arena.Cards[cue.Card];
        yield return Pause.Seconds(0.35f);
    }

    private IEnumerable<Pause> ShowPlay(CardPlayed cue)
    {
        if (cue.Source == CommandSource.Local)
            yield break;
        using var hold = arena.Cards[cue.Card].Hold(arena.Geometry.Showcase);
        yield return Pause.Seconds(ReadingTime);
    }
}
