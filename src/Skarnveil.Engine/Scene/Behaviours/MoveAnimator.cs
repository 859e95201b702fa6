namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Moves a node to its parent's origin and replaces it there with another. Without an ease it only waits.</summary>
public sealed class MoveAnimator(Node movingObject, float timeToMove, Easing? moveEase, Node? spawnOnEnd = null)
    : Component
{
    protected internal override void OnStarted()
    {
        var timeline = this.Sequence();
        if (moveEase is null)
            timeline.AppendInterval(timeToMove);
        else
            timeline.Append(movingObject.MoveTo(Vector3.Zero, timeToMove).WithEase(moveEase));
        timeline.Then(() =>
        {
            spawnOnEnd?.Active = true;
            movingObject.Active = false;
        });
    }
}
