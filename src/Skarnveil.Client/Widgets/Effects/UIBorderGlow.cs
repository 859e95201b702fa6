namespace Skarnveil.Client.Widgets.Effects;

/// <summary>A glowing border round the widget that it is added to, which is kindled bit by bit.</summary>
public sealed class UIBorderGlow : Widget
{
    private readonly Material reveal = new() { Dissolve = 1 };

    public UIBorderGlow(Plate shape, Colour colour)
    {
        (Material, Tint) = (reveal, colour);
        this.On(shape.Halo).Fill();
    }

    public float AnimTime { get; init; } = 1;

    public float AnimDelay { get; init; }

    public bool PlayOnEnable { get; init; }

    /// <summary>From 0, unlit, to 1, the whole border.</summary>
    public float Revealed
    {
        get => 1 - reveal.Dissolve;
        set => reveal.Dissolve = 1 - value;
    }

    public void Play()
    {
        Stop();
        Revealed = 0;
        this.Animate(AnimTime, share => Revealed = share).WithEase(Ease.Linear).After(AnimDelay);
    }

    public void Stop() => this.KillTweens();

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }
}
