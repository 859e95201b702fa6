using System.Numerics;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// What the last few frames drew on the window. A back buffer that was last shown some frames ago lacks what those after
/// it drew, so that is drawn on it again along with what changed now.
/// </summary>
internal sealed class ShownFrames
{
    private const int Kept = 3;

    private readonly ChangedAreas[] drawn = [new(), new(), new()];
    private readonly ChangedAreas due = new();
    private int count;
    private int latest;

    /// <summary>What must be drawn on a back buffer of this age for it to show the frame with these changes.</summary>
    public ChangedAreas Due(ChangedAreas changed, int bufferAge, Vector2 windowPixels)
    {
        due.CopyFrom(changed);
        if (bufferAge < 1 || bufferAge - 1 > count)
            due.MakeWhole();
        for (var back = 0; back < bufferAge - 1 && !due.IsWhole; back++)
            due.Add(drawn[(latest - back + Kept) % Kept], windowPixels);
        return due;
    }

    /// <summary>The frame just shown drew these areas.</summary>
    public void Shown(ChangedAreas areas)
    {
        latest = (latest + 1) % Kept;
        drawn[latest].CopyFrom(areas);
        count = Math.Min(count + 1, Kept);
    }

    public void Forget() => count = 0;
}
