namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Destroys its node some seconds after it has started.</summary>
public sealed class DestroyByTime(float lifeTime) : Component
{
    private const float FallbackLifeTime = 2;

    protected internal override void OnStarted()
    {
        if (lifeTime == 0)
            CustomDebug.Sink.Warning("Animation lifeTime in DestroyByTime set to 0");
        this.Delay(lifeTime == 0 ? FallbackLifeTime : lifeTime, Node.Destroy);
    }
}
