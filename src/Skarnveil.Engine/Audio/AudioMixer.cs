namespace Skarnveil.Engine.Audio;

/// <summary>
/// Adds the voices up, group by group. With a sound device, the device's calls of <see cref="Mix"/> move them on; without
/// one they keep time with the frames and nothing is synthesised.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80;

    private readonly List<AudioSource> sources = [];
    private readonly Dictionary<MixerType, Group> groups = Enum.GetValues<MixerType>()
        .ToDictionary(type => type, type => new Group(IsBattleLayer(type) ? 0 : 1));

    public bool HasOutput { get; set; }

    /// <summary>The sources of the mix, playing or idle.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public AudioSource AddSource(MixerType group)
    {
        sources.Add(new AudioSource(group));
        return sources[^1];
    }

    public void RemoveSource(AudioSource source) => sources.Remove(source);

    public void SetVolume(MixerType group, float decibels) =>
        groups[group].Decibels = Math.Max(decibels, SilentDecibels);

    /// <summary>The factor by which a group's voices are heard now.</summary>
    public float GainOf(MixerType group) => groups[group].Gain * (IsBattleLayer(group) ? GainOf(MixerType.Music) : 1);

    /// <summary>Moves the groups that a snapshot names to its levels; the others keep theirs.</summary>
    public void TransitionTo(SnapshotsType snapshot, float seconds)
    {
        foreach (var (group, level) in LevelsOf(snapshot))
            groups[group].FadeTo(level, seconds);
    }

    /// <summary>Fills pairs of left and right samples with what is heard next.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        foreach (var source in sources)
            source.MixInto(stereo, GainOf(source.Group));
        foreach (ref var sample in stereo)
            sample = MathF.Tanh(sample);
    }

    internal void Advance(float seconds)
    {
        foreach (var (_, group) in groups)
            group.Advance(seconds);
        if (HasOutput)
            return;
        foreach (var source in sources)
            source.Advance(seconds);
    }

    private static bool IsBattleLayer(MixerType group) => group >= MixerType.BattleGroupLow;

    private static (MixerType, float)[] LevelsOf(SnapshotsType snapshot) =>
        snapshot switch
        {
            SnapshotsType.FxNormal => [(MixerType.FX, 1)],
            SnapshotsType.FxNoVolume => [(MixerType.FX, 0)],
            SnapshotsType.MusicBattleMusicLow => BattleLayers(1, 0, 0),
            SnapshotsType.MusicBattleMusicMedium => BattleLayers(1, 1, 0),
            SnapshotsType.MusicBattleMusicHigh => BattleLayers(0.8f, 1, 1),
            _ => BattleLayers(0, 0, 0),
        };

    private static (MixerType, float)[] BattleLayers(float low, float medium, float high) =>
        [(MixerType.BattleGroupLow, low), (MixerType.BattleGroupMedium, medium), (MixerType.BattleGroupHigh, high)];

    private sealed class Group(float level)
    {
        private float wanted;
        private float secondsLeft;

        public float Decibels { get; set; }

        public float Gain => Decibels <= SilentDecibels ? 0 : level * MathF.Pow(10, Decibels / 20);

        public void FadeTo(float target, float seconds)
        {
            (wanted, secondsLeft) = (target, seconds);
            if (seconds <= 0)
                level = target;
        }

        public void Advance(float seconds)
        {
            if (secondsLeft <= 0)
                return;
            level = float.Lerp(level, wanted, Math.Min(1, seconds / secondsLeft));
            secondsLeft -= seconds;
        }
    }
}
