namespace Skarnveil.Engine.Drawing;

/// <summary>Announces pictures before they are shown. Without a renderer listening, nothing is ever painted.</summary>
public sealed class PaintAhead
{
    /// <summary>A picture, and whether it is wanted by the scene that comes next rather than by the one shown now.</summary>
    public event Action<Picture, bool>? Requested;

    /// <summary>Whether a picture asked for is still being painted, as the renderer that paints them tells it.</summary>
    public Func<Picture, bool>? IsPainting { get; set; }

    public void Request(Picture picture) => Requested?.Invoke(picture, false);

    /// <summary>
    /// Whether a picture asked for is still being painted, so that a frame which showed it now would wait for it. None
    /// is where nothing paints.
    /// </summary>
    public bool IsBeingPainted(Picture picture) => IsPainting?.Invoke(picture) == true;

    /// <summary>
    /// A picture that the next scene shows: it is kept when the present scene goes, as those that the next one asks for
    /// are, though the present one never shows it.
    /// </summary>
    public void RequestForNextScene(Picture picture) => Requested?.Invoke(picture, true);
}
