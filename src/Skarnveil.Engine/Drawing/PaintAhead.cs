namespace Skarnveil.Engine.Drawing;

/// <summary>Announces pictures before they are shown. Without a renderer listening, nothing is ever painted.</summary>
public sealed class PaintAhead
{
    /// <summary>A picture, and whether it is wanted by the scene that comes next rather than by the one shown now.</summary>
    public event Action<Picture, bool>? Requested;

    public void Request(Picture picture) => Requested?.Invoke(picture, false);

    /// <summary>
    /// A picture that the next scene shows: it is kept when the present scene goes, as those that the next one asks for
    /// are, though the present one never shows it.
    /// </summary>
    public void RequestForNextScene(Picture picture) => Requested?.Invoke(picture, true);
}
