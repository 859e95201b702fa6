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

    public float animTime { get; init; } = 1;

    public float animDelay { get; init; }

    public bool playOnEnable { get; init; }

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
        this.Animate(animTime, share => Revealed = share).WithEase(Ease.Linear).After(animDelay);
    }

    public void Stop() => this.KillTweens();

    protected override void OnEnabled()
    {
        if (playOnEnable)
            Play();
    }
}
