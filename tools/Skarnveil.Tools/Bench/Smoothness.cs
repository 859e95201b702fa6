using Skarnveil.Engine.Scene;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// What the frames that reach the built game's window, seen from outside it (<see cref="WindowFrames"/>), must be held
/// to for what moves to move as smoothly as the eye sees: at rest its ambient motion at that motion's rate, and while
/// the player moves something the window's frame rate. A screen that stopped moving, that fell back to a slower rate or
/// that held a frame long is over one of them.
/// </summary>
internal static class Smoothness
{
    /// <summary>The rate at which the window steps frames while something moves, as the game's settings first set it.</summary>
    internal const int FrameRate = 60;

    /// <summary>
    /// A screen at rest shows each ambient step, ten a second, and may lose one in ten: a reading counts the frames of
    /// some ten seconds, and an ambient step that changed nothing, or that a busy machine held to the next, is not shown.
    /// It may go a quarter of a second without a frame: a step a frame late reads some 117 ms and a step lost 200 ms,
    /// where a screen that stopped for good shows a frame a second. A land whose weather moves at the faster ambient
    /// rate is held to the same, the slower one.
    /// </summary>
    internal static readonly Smooth AtRest = new(GameClock.AmbientRate * 0.9, 250);

    /// <summary>
    /// A screen on which the player moves something follows at the frame rate and may lose one frame in ten, and may go
    /// three frames' time without a new one, 50 ms: a frame or two late, where a drag that fell back to the ambient
    /// steps waits 100 ms for each. The frames that a drag draws are the software GPU's, some 15-31 million pixels a
    /// second and 0.5-1.3 cores at 1920x1080 on this machine: a machine that leaves the game less than about a core,
    /// or a bench that may not raise the game's priority on a busy one, starves it of them, and the longest wait is the
    /// first to grow: on three cores it read 33-46 ms at loads of 2-16 and 41-55 ms at loads of 18-34, over in three
    /// lands of six, so it holds only on a quiet machine. The game asks for every frame all the same: its count of the
    /// frames that it stepped is reported beside them.
    /// </summary>
    internal static readonly Smooth Moving = new(FrameRate * 0.9, 50);
}
