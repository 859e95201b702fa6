namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// A shake that starts from a preset and replaces some of its values for one use; its delay is always its own. The
/// signal is not taken over, so the shake follows the shaker's own.
/// </summary>
public sealed record OverwriteCameraShakePreset(CameraShakePreset? presetSO, float delay = 0)
{
    public float? sustainTime { get; set; }
    public float? amplitude { get; set; }
    public float? frequency { get; set; }
    public Vector3? direction { get; set; }
    public float? attackTime { get; set; }
    public float? decayTime { get; set; }

    /// <summary>Without a preset to start from there is nothing to play.</summary>
    public bool CanPlay => presetSO is not null;

    public CameraShakePreset? GetModifiedPreset()
    {
        if (presetSO is not { } preset)
        {
            CustomDebug.LogError("[ERROR] Trying to get a shake preset but SO is null");
            return null;
        }
        return new CameraShakePreset
        {
            delay = delay,
            sustainTime = sustainTime ?? preset.sustainTime,
            amplitude = amplitude ?? preset.amplitude,
            frequency = frequency ?? preset.frequency,
            direction = direction ?? preset.direction,
            attackTime = attackTime ?? preset.attackTime,
            decayTime = decayTime ?? preset.decayTime,
        };
    }

    public void Play(CameraShakerManager shaker)
    {
        if (GetModifiedPreset() is { } modified)
            shaker.PlayPreset(modified);
        else
            CustomDebug.LogError("[ERROR] Can't play null screen shake preset");
    }
}
