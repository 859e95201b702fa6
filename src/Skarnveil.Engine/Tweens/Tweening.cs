namespace Skarnveil.Engine.Tweens;

/// <summary>Tweens of any value, tied to the life of a node or component.</summary>
public static class Tweening
{
    extension(SceneObject target)
    {
        /// <summary>Calls <paramref name="step"/> with the eased progress, from 0 to 1.</summary>
        public Tween Animate(float seconds, Action<float> step) =>
            target.Animate(seconds, () => 0, (_, progress) => step(progress));

        /// <summary>Reads a start value when the tween begins, and hands it to every step with the eased progress.</summary>
        public Tween Animate<T>(float seconds, Func<T> readStart, Action<T, float> step) =>
            new ValueTween<T>(target, seconds, readStart, step);

        public Tween TweenTo(Func<float> get, Action<float> set, float end, float seconds) =>
            target.Animate(seconds, get, (start, progress) => set(float.Lerp(start, end, progress)));

        public Tween TweenTo(Func<Vector3> get, Action<Vector3> set, Vector3 end, float seconds) =>
            target.Animate(seconds, get, (start, progress) => set(Vector3.Lerp(start, end, progress)));

        public Tween TweenTo(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float seconds) =>
            target.Animate(seconds, get, (start, progress) => set(Quaternion.Slerp(start, end, progress)));

        public Tween TweenTo(Func<Colour> get, Action<Colour> set, Colour end, float seconds) =>
            target.Animate(seconds, get, (start, progress) => set(Colour.Lerp(start, end, progress)));

        public Tween Delay(float seconds, Action callback)
        {
            var wait = target.Animate(seconds, _ => { }).Then(callback);
            wait.MovesNothing = true;
            return wait;
        }

        public TweenSequence Sequence() => new(target);

        public void KillTweens() => target.Host.Tweens.Of(target).ForEach(tween => tween.Kill());

        public void CompleteTweens() => target.Host.Tweens.Of(target).ForEach(tween => tween.Complete());
    }
}
