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
    /// between change nothing and are not drawn again. Slow sways, pulses and flickers look as smooth at this rate.
    /// </summary>
    public const int AmbientRate = 10;

    /// <summary>
    /// Ambient motion that would hop at <see cref="AmbientRate"/>, such as quick weather, moves this many times a second,
    /// each of the scene's steps among them.
    /// </summary>
    public const int FineAmbientRate = 2 * AmbientRate;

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

    /// <summary>
    /// <see cref="AmbientTime"/> in coarser steps, for ambient change that reads as well at a few steps a second, such
    /// as a light's flicker. Each of its steps falls on one of the ambient steps.
    /// </summary>
    public double AmbientTimeIn(float stepsPerSecond) =>
        Math.Floor(AmbientTime * stepsPerSecond + 1e-6) / stepsPerSecond;

    /// <summary>Game time in steps of <see cref="FineAmbientRate"/>.</summary>
    private double fineAmbientTime;

    /// <summary>The game time by which the fine ambient steps moved on in this frame; 0 in most frames.</summary>
    public float FineAmbientDelta { get; private set; }

    /// <summary>A step of the fine ambient motion, which every step of the scene's ambient motion is too.</summary>
    public bool IsFineAmbientStep => FineAmbientDelta > 0;

    /// <summary>Whether a frame that came after so many more seconds would step the ambient motion, or its fine motion.</summary>
    public bool IsAmbientStepDue(float realSeconds, bool isFine) =>
        Time + Math.Min(realSeconds, LongestStep) * TimeScale
        >= (isFine ? fineAmbientTime + 1.0 / FineAmbientRate : AmbientTime + 1.0 / AmbientRate);

    internal void Advance(float realSeconds)
    {
        Frame++;
        RealDelta = realSeconds;
        Delta = Math.Min(realSeconds, LongestStep) * TimeScale;
        RealTime += RealDelta;
        Time += Delta;
        var ambient = Math.Floor(Time * AmbientRate) / AmbientRate;
        (AmbientDelta, AmbientTime) = ((float)(ambient - AmbientTime), ambient);
        var fine = Math.Floor(Time * FineAmbientRate) / FineAmbientRate;
        (FineAmbientDelta, fineAmbientTime) = ((float)(fine - fineAmbientTime), fine);
    }
}
