namespace Skarnveil.Engine.Tweens;

/// <summary>A motion that repeats: how far a node moves and turns, in degrees, from where it rests at each moment of its loop.</summary>
public sealed record LoopingClip(string Name, float Length, Func<float, (Vector3 Offset, Vector3 Angles)> Pose);

/// <summary>
/// Plays named looping clips on its node, one at a time, and cross-fades from one to the next. It moves at the rate of
/// ambient motion, so a frame between its steps draws nothing new.
/// </summary>
public sealed class ClipAnimation(LoopingClip first) : Component
{
    private readonly Dictionary<string, LoopingClip> clips = new() { [first.Name] = first };
    private LoopingClip? leaving;
    private float fade = 1;
    private float fadeTime;
    private (Vector3 Position, Quaternion Rotation)? rest;

    /// <summary>The clip that plays, or that a cross-fade is going towards.</summary>
    public LoopingClip Playing { get; private set; } = first;

    /// <summary>Adds a clip under its name, in place of one that had it.</summary>
    public void AddClip(LoopingClip clip) => clips[clip.Name] = clip;

    /// <summary>Goes over to the named clip in <paramref name="seconds"/>, from the pose that shows now.</summary>
    public void CrossFade(string name, float seconds)
    {
        var next = clips.TryGetValue(name, out var clip)
            ? clip
            : throw new ArgumentException($"There is no clip named \"{name}\".", nameof(name));
        if (next == Playing)
            return;
        (leaving, Playing, fadeTime) = (Playing, next, seconds);
        fade = seconds > 0 ? 0 : 1;
    }

    protected internal override void Update()
    {
        if (!Host.Clock.IsAmbientStep)
            return;
        var (position, rotation) = rest ??= (Node.LocalPosition, Node.LocalRotation);
        fade = fadeTime > 0 ? Math.Min(1, fade + Host.Clock.AmbientDelta / fadeTime) : 1;
        var (offset, angles) = PoseOf(Playing);
        if (leaving is { } old && fade < 1)
        {
            var (oldOffset, oldAngles) = PoseOf(old);
            (offset, angles) = (Vector3.Lerp(oldOffset, offset, fade), Vector3.Lerp(oldAngles, angles, fade));
        }
        else
            leaving = null;
        Node.LocalPosition = position + offset;
        Node.LocalRotation = rotation * Euler.Rotation(angles);
    }

    private (Vector3 Offset, Vector3 Angles) PoseOf(LoopingClip clip) =>
        clip.Pose((float)(Host.Clock.AmbientTime % clip.Length));
}
