using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>A closing motion of a whole effect: it fades and swells (or shrinks) to <see cref="scale"/> over <see cref="time"/>.</summary>
public sealed record EffectClip(float time, float scale)
{
    /// <summary>Plays it on the effect and then calls <paramref name="ended"/>, if there is one.</summary>
    public void Play(AnimFXController effect, Action? ended)
    {
        var (alpha, size) = (effect.Alpha, effect.LocalScale);
        effect
            .Animate(
                time,
                progress =>
                {
                    effect.Alpha = alpha * (1 - progress);
                    effect.LocalScale = size * float.Lerp(1, scale, progress);
                }
            )
            .WithEase(Ease.OutCubic)
            .Then(() => ended?.Invoke());
    }
}
