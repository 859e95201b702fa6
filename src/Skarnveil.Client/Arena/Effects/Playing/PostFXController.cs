using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>Washes the whole board with light, for one effect at a time.</summary>
public sealed class PostFXController : Sprite
{
    private int currentAnimPriority;

    public PostFXController()
        : base(Picture.White) =>
        (Size, Material, Alpha, Active) = (new Vector2(8000), new Material { Additive = true }, 0, false);

    public void Play(PostProcess effect)
    {
        if (Active && effect.effectPriority < currentAnimPriority)
            return;
        this.KillTweens();
        (currentAnimPriority, Colour, Active) = (effect.effectPriority, effect.colour, true);
        this.Sequence()
            .Append(this.FadeTo(1, effect.timeToOn))
            .Append(this.FadeTo(0, effect.timeToOff))
            .Then(() => Active = false);
    }
}
