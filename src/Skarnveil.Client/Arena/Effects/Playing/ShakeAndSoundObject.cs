using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Templates;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// Shakes the board each time its node is enabled, and plays its sounds from there, each at its own time since. A sound
/// that has played its count stays quiet when the node is enabled again.
/// </summary>
public sealed class ShakeAndSoundObject(
    EffectPlayer player,
    IReadOnlyList<OverwriteCameraShakePreset> onEnableShakes,
    IReadOnlyList<PlaySoundOnTime> sounds
) : Component
{
    private readonly SoundTimer timer = new(sounds);
    private float elapsed;

    protected override void OnEnabled()
    {
        elapsed = 0;
        foreach (var shake in onEnableShakes)
            shake.Play(player.Shaker);
    }

    protected override void Update()
    {
        elapsed += Host.Clock.Delta;
        foreach (var sound in timer.Step(elapsed))
            player.PlaySound(sound, Node);
    }
}
