using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Testing;

/// <summary>What a screen at rest changes from frame to frame, as the window compares its frames before drawing them.</summary>
public static class StillFrames
{
    /// <summary>
    /// Steps a second of frames at the reference size and tells how many were steps of the scene's slow motion (its fine
    /// steps, where some of it moves at those), how many
    /// changed the screen, the first that changed it between those steps, and the first after which the host was not at
    /// rest, which the window would not have left unstepped, each -1 where none did.
    /// </summary>
    public static (int Steps, int Changed, int FirstBetween, int FirstAwake) StepASecond(this TestHost game)
    {
        var changes = new FrameChanges();
        changes.Compare(game.Host.Draw(), Screen.ReferenceSize);
        var (steps, changed, between, awake) = (0, 0, -1, -1);
        for (var frame = 0; frame < game.FramesPerSecond; frame++)
        {
            game.Step();
            var clock = game.Host.Clock;
            var isStep = game.Host.HasFineMotion ? clock.IsFineAmbientStep : clock.IsAmbientStep;
            var isChanged = !changes.Compare(game.Host.Draw(), Screen.ReferenceSize).IsNone;
            if (isChanged && !isStep && between < 0)
                between = frame;
            if (!game.Host.IsAtRest && awake < 0)
                awake = frame;
            (steps, changed) = (steps + (isStep ? 1 : 0), changed + (isChanged ? 1 : 0));
        }
        return (steps, changed, between, awake);
    }
}
