namespace Skarnveil.Engine.Tweens;

/// <summary>Advances a client's tweens, in the order in which they were made.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];

    internal void Add(Tween tween) => tweens.Add(tween);

    internal List<Tween> Of(SceneObject target) => tweens.FindAll(tween => tween.Target == target && !tween.IsNested);

    /// <summary>Steps every tween; gives one that is left to move something in the frames between the scene's ambient steps.</summary>
    internal Tween? Advance(GameClock clock)
    {
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            if (
                !tweens[i].IsNested
                && !Guarded.Run((Tween: tweens[i], clock), static step => step.Tween.Advance(step.clock))
            )
                tweens[i].Kill();
        }
        tweens.RemoveAll(static tween => tween.IsOver || tween.IsNested);
        return tweens.Find(static tween => tween.MovesEveryFrame);
    }
}
