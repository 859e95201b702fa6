namespace Skarnveil.Engine.Tweens;

/// <summary>The everyday tweens of a node. They work in its parent's space unless they say otherwise.</summary>
public static class NodeTweens
{
    extension(Node node)
    {
        public Tween MoveTo(Vector3 end, float seconds) =>
            node.TweenTo(() => node.LocalPosition, value => node.LocalPosition = value, end, seconds);

        public Tween ScaleTo(Vector3 end, float seconds) =>
            node.TweenTo(() => node.LocalScale, value => node.LocalScale = value, end, seconds);

        public Tween ScaleTo(float end, float seconds) => node.ScaleTo(new Vector3(end), seconds);

        /// <summary>Fades the node together with everything under it.</summary>
        public Tween FadeTo(float alpha, float seconds) =>
            node.TweenTo(() => node.Alpha, value => node.Alpha = value, alpha, seconds);

        public Tween TintTo(Colour end, float seconds) =>
            node.TweenTo(() => node.Tint, value => node.Tint = value, end, seconds);

        public Tween PunchScale(Vector3 punch, float seconds, int swings = 3) =>
            node.Animate(seconds, () => node.LocalScale, (home, t) => node.LocalScale = home + punch * Swing(t, swings))
                .WithEase(Ease.Linear);

        /// <summary>Trembles by up to <paramref name="strength"/> on each axis, ever more weakly.</summary>
        public Tween Shake(Vector3 strength, float seconds, int swings = 10) =>
            node.Animate(
                    seconds,
                    () => node.LocalPosition,
                    (home, t) => node.LocalPosition = home + strength * Tremble(t, swings)
                )
                .WithEase(Ease.Linear);
    }

    private static float Swing(float progress, float swings) =>
        MathF.Sin(progress * swings * MathF.PI) * (1 - progress);

    // The axes swing at unrelated rates, which reads as random.
    private static Vector3 Tremble(float progress, int swings) =>
        new(Swing(progress, swings), Swing(progress, swings * 1.37f), Swing(progress, swings * 0.71f));
}
