namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// A shake that starts from a preset and replaces some of its values for one use; its delay is always its own. The
/// signal is not taken over, so the shake follows the shaker's own.
/// </summary>
public sealed record OverwriteCameraShakePreset(CameraShakePreset? PresetSO, float Delay = 0)
{
    public float? SustainTime { get; set; }
    public float? Amplitude { get; set; }
    public float? Frequency { get; set; }
    public Vector3? Direction { get; set; }
    public float? AttackTime { get; set; }
    public float? DecayTime { get; set; }

    /// <summary>Without a preset to start from there is nothing to play.</summary>
    public bool CanPlay => PresetSO is not null;

    public CameraShakePreset? GetModifiedPreset()
    {
        if (PresetSO is not { } preset)
        {
            CustomDebug.LogError("[ERROR] Trying to get a shake preset but SO is null");
            return null;
        }
        return new CameraShakePreset
        {
            Delay = Delay,
            SustainTime = SustainTime ?? preset.SustainTime,
            Amplitude = Amplitude ?? preset.Amplitude,
            Frequency = Frequency ?? preset.Frequency,
            Direction = Direction ?? preset.Direction,
            AttackTime = AttackTime ?? preset.AttackTime,
            DecayTime = DecayTime ?? preset.DecayTime,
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
