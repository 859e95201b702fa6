using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Skarnveil.Testing;

/// <summary>Steps games a frame at a time until something that they wait for has happened.</summary>
public static class Lockstep
{
    /// <summary>
    /// Steps until the condition holds, and tells whether it did. Waiting for something, it gives up only once the
    /// frames of so many seconds and as many seconds of real time have passed: a server or relay answers in real time,
    /// which a busy machine stretches while the games' frames run as fast as ever. Merely letting time pass, it steps
    /// the frames of those seconds and no more, since further frames would run the games' own timers on.
    /// </summary>
    public static bool Until(
        Func<bool> condition,
        double seconds,
        int framesPerSecond,
        Action step,
        bool waitingForIt = true
    )
    {
#pragma warning disable RS0030 // The games' frames have their own clock; this one measures how long the machine took.
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
        for (var frame = 0; !condition(); frame++)
        {
#pragma warning disable RS0030
            if (frame > seconds * framesPerSecond && (!waitingForIt || clock.Elapsed.TotalSeconds > seconds))
#pragma warning restore RS0030
                return false;
            step();
        }
        return true;
    }

    /// <summary>Steps every game together until the condition holds, and fails if it never does.</summary>
    public static void RunUntil(
        IReadOnlyList<SignedInClient> games,
        Func<bool> condition,
        double seconds = 60,
        [CallerArgumentExpression(nameof(condition))] string awaited = ""
    )
    {
        if (!Until(condition, seconds, games[0].Client.FramesPerSecond, () => StepAll(games)))
            throw new TimeoutException($"Gave up waiting for {awaited}");
    }

    /// <summary>Steps every game together for the frames of so many seconds.</summary>
    public static void Run(IReadOnlyList<SignedInClient> games, double seconds)
    {
        for (var frame = 0; frame < seconds * games[0].Client.FramesPerSecond; frame++)
            StepAll(games);
    }

    private static void StepAll(IReadOnlyList<SignedInClient> games)
    {
        foreach (var game in games)
            game.Client.Step();
    }
}
