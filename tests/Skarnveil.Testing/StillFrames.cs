using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Testing;

/// <summary>What a screen at rest changes from frame to frame, as the window compares its frames before drawing them.</summary>
public static class StillFrames
{
    /// <summary>
    /// Steps a second of frames at the reference size and tells how many were steps of the scene's slow motion, how many
    /// changed the screen, and the first that changed it between those steps, or -1 where none did.
    /// </summary>
    public static (int Steps, int Changed, int FirstBetween) StepASecond(this TestHost game)
    {
        var changes = new FrameChanges();
        changes.Compare(game.Host.Draw(), Screen.ReferenceSize);
        var (steps, changed, between) = (0, 0, -1);
        for (var frame = 0; frame < game.FramesPerSecond; frame++)
        {
            game.Step();
            var isStep = game.Host.Clock.IsAmbientStep;
            var isChanged = !changes.Compare(game.Host.Draw(), Screen.ReferenceSize).IsNone;
            if (isChanged && !isStep && between < 0)
                between = frame;
            (steps, changed) = (steps + (isStep ? 1 : 0), changed + (isChanged ? 1 : 0));
        }
        return (steps, changed, between);
    }
}
