namespace Skarnveil.Rules.Battle.Outward;

/// <summary>Whoever shows a battle. Without one, every cue is over at once.</summary>
public interface IBattlePresenter
{
    /// <summary>The cue last given to <see cref="Play"/> is still being shown. It must turn false in the end.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts a cue that the rules wait for.</summary>
    void Play(Cue cue);

    /// <summary>Starts a cue that runs alongside the rules.</summary>
    void Show(Cue cue);
}
