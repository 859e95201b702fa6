namespace Skarnveil.Engine.Effects;

/// <summary>Fades several nodes together, and switches them off while they are unseen.</summary>
public sealed class MaterialFader(params IReadOnlyList<Node> renderers) : Component
{
    /// <summary>A fade that is under way turns round where it stands.</summary>
    public void Toggle(bool option, float time)
    {
        this.KillTweens();
        foreach (var node in renderers)
        {
            node.Active = true;
            this.TweenTo(() => node.Alpha, alpha => node.Alpha = alpha, option ? 1 : 0, time)
                .WithEase(Ease.Linear)
                .Then(() => node.Active = option);
        }
    }
}

/// <summary>Fades a sprite's colour out and back, and switches the sprite off while it is unseen.</summary>
public sealed class SpriteFaderController(Sprite sprite) : Component
{
    private readonly Colour originalColor = sprite.Colour;

    public bool IsEnabled { get; private set; } = true;

    public void Toggle(bool option, float timeToFade)
    {
        if (option == IsEnabled)
            return;
        (IsEnabled, sprite.Active) = (option, true);
        this.KillTweens();
        var fade = this.TweenTo(
                () => sprite.Colour,
                colour => sprite.Colour = colour,
                originalColor.Faded(option ? 1 : 0),
                timeToFade
            )
            .WithEase(Ease.Linear)
            .Then(() => sprite.Active = option);
        if (timeToFade <= 0)
            fade.Complete();
    }
}

/// <summary>Swings a node's opacity between what it was given and a share of that, at the rate of ambient motion.</summary>
public sealed class BlinkGraphic(float blinkSpeed = 1, float colorVariation = 0.5f) : Component
{
    private float originalAlpha;
    private float currentTime;

    protected internal override void OnStarted() => originalAlpha = Node.Alpha;

    protected internal override void Update()
    {
        currentTime += Host.Clock.AmbientDelta;
        Node.Alpha = originalAlpha * float.Lerp(1, colorVariation, Math.Abs(MathF.Cos(currentTime * blinkSpeed)));
    }
}
