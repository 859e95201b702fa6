using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>A closing motion of a whole effect: it fades and swells (or shrinks) to <see cref="Scale"/> over <see cref="Time"/>.</summary>
public sealed record EffectClip(float Time, float Scale)
{
    /// <summary>Plays it on the effect and then calls <paramref name="ended"/>, if there is one.</summary>
    public void Play(AnimFXController effect, Action? ended)
    {
        var (alpha, size) = (effect.Alpha, effect.LocalScale);
        effect
            .Animate(
                Time,
                progress =>
                {
                    effect.Alpha = alpha * (1 - progress);
                    effect.LocalScale = size * float.Lerp(1, Scale, progress);
                }
            )
            .WithEase(Ease.OutCubic)
            .Then(() => ended?.Invoke());
    }
}
