namespace Skarnveil.Engine.Scene;

/// <summary>Time as the frames were told it, in seconds. Game time is real time multiplied by the time scale.</summary>
public sealed class GameClock
{
    /// <summary>After a stall, the game moves on by no more than this.</summary>
    private const float LongestStep = 0.1f;

    public float TimeScale { get; set; } = 1;

    public long Frame { get; private set; }

    public float Delta { get; private set; }

    public float RealDelta { get; private set; }

    public double Time { get; private set; }

    public double RealTime { get; private set; }

    internal void Advance(float realSeconds)
    {
        Frame++;
        RealDelta = realSeconds;
        Delta = Math.Min(realSeconds, LongestStep) * TimeScale;
        RealTime += RealDelta;
        Time += Delta;
    }
}
