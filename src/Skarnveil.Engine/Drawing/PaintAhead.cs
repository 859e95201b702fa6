namespace Skarnveil.Engine.Drawing;

/// <summary>Announces pictures before they are shown. Without a renderer listening, nothing is ever painted.</summary>
public sealed class PaintAhead
{
    public event Action<Picture>? Requested;

    public void Request(Picture picture) => Requested?.Invoke(picture);
}
