namespace Skarnveil.Engine.Tweens;

/// <summary>Tweens, pauses and callbacks on one timeline, which runs forwards only.</summary>
public sealed class TweenSequence(SceneObject target) : Tween(target)
{
    private readonly List<(float Start, Tween Tween)> entries = [];
    private float lastStart;
    private float length;

    private protected override float Duration => length;

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(Tween tween) => Insert(lastStart = length, tween);

    /// <summary>Adds a tween that starts together with the one appended last.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastStart, tween);

    public TweenSequence AppendInterval(float seconds)
    {
        lastStart = length;
        length += seconds;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => Append(Target.Delay(0, callback));

    public TweenSequence Insert(float start, Tween tween)
    {
        tween.IsNested = true;
        entries.Insert(entries.FindLastIndex(entry => entry.Start <= start) + 1, (start, tween));
        length = Math.Max(length, start + tween.TotalDuration);
        return this;
    }

    private protected override void Apply(float time)
    {
        for (var i = 0; i < entries.Count && !IsOver; i++)
        {
            var (start, tween) = entries[i];
            // Compared as sums, so that rounding cannot leave a tween a hair short of its end.
            if (time >= start)
                tween.Seek(time >= start + tween.TotalDuration ? tween.TotalDuration : time - start);
        }
    }

    private protected override void Rewind() => entries.ForEach(entry => entry.Tween.Restart());
}
