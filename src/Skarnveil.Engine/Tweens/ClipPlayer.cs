namespace Skarnveil.Engine.Tweens;

/// <summary>An authored animation of known length: a pose for each moment, and named events at given times.</summary>
public sealed record Clip(
    string Name,
    float Length,
    Action<Node, float> Pose,
    params IReadOnlyList<(float Time, string Name)> Events
);

/// <summary>Plays one named clip at a time on its node.</summary>
public sealed class ClipPlayer(params IReadOnlyList<Clip> clips) : Component
{
    private Tween? playing;

    public event Action<string>? EventReached;

    public bool IsPlaying => playing is { IsOver: false };

    public Clip? Find(string name) => clips.FirstOrDefault(clip => clip.Name == name);

    /// <summary>Starts a clip in place of the one that plays.</summary>
    public Tween Play(string name)
    {
        var clip = Find(name) ?? throw new ArgumentException($"There is no clip named \"{name}\".", nameof(name));
        Stop();
        var timeline = this.Sequence()
            .Append(this.Animate(clip.Length, t => clip.Pose(Node, t * clip.Length)).WithEase(Ease.Linear));
        foreach (var (time, eventName) in clip.Events)
            timeline.Insert(time, this.Delay(0, () => EventReached?.Invoke(eventName)));
        return playing = timeline;
    }

    public void Stop() => playing?.Kill();
}
