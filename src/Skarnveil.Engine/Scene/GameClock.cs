namespace Skarnveil.Engine.Scene;

/// <summary>Time as the frames were told it, in seconds. Game time is real time multiplied by the time scale.</summary>
public sealed class GameClock
{
    /// <summary>
    /// After a stall, the game moves on by no more than this. A loaded machine's frames may each take this long, and the
    /// game must keep pace with them: were its time to fall behind the clock, every motion, and every command waiting
    /// behind one, would take as many times longer as the frames are slow, while the turn's clock runs on.
    /// </summary>
    internal const float LongestStep = 0.5f;

    /// <summary>
    /// Motion that only sets the scene moves this many times a second, all of it in the same frames, so that the frames
    /// between change nothing and are not drawn again. Slow sways and flickers look as smooth at this rate.
    /// </summary>
    public const int AmbientRate = 20;

    public float TimeScale { get; set; } = 1;

    public long Frame { get; private set; }

    public float Delta { get; private set; }

    public float RealDelta { get; private set; }

    public double Time { get; private set; }

    public double RealTime { get; private set; }

    /// <summary>Game time in steps of <see cref="AmbientRate"/>, for motion that only sets the scene.</summary>
    public double AmbientTime { get; private set; }

    /// <summary>The game time by which <see cref="AmbientTime"/> moved on in this frame; 0 in most frames.</summary>
    public float AmbientDelta { get; private set; }

    public bool IsAmbientStep => AmbientDelta > 0;

    /// <summary>Whether a frame that came after so many more seconds would step the scene's ambient motion.</summary>
    public bool IsAmbientStepDue(float realSeconds) =>
        Time + Math.Min(realSeconds, LongestStep) * TimeScale >= AmbientTime + 1.0 / AmbientRate;

    internal void Advance(float realSeconds)
    {
        Frame++;
        RealDelta = realSeconds;
        Delta = Math.Min(realSeconds, LongestStep) * TimeScale;
        RealTime += RealDelta;
        Time += Delta;
        var ambient = Math.Floor(Time * AmbientRate) / AmbientRate;
        (AmbientDelta, AmbientTime) = ((float)(ambient - AmbientTime), ambient);
    }
}
