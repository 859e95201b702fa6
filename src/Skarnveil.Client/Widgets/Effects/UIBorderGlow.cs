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

    public void Play()
    {
        Stop();
        reveal.Dissolve = 1;
        this.Animate(animTime, share => reveal.Dissolve = 1 - share).WithEase(Ease.Linear).After(animDelay);
    }

    public void Stop() => this.KillTweens();

    protected override void OnEnabled()
    {
        if (playOnEnable)
            Play();
    }
}
