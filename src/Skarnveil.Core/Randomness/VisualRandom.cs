namespace Skarnveil.Core.Randomness;

/// <summary>
/// The numbers for what is only seen or heard: particles, sways, flickers, sounds, the order in which cards are shown
/// and the lines that are spoken. They come from a stream of their own, so that however much a scene shows, the numbers
/// that build and deal a match stay as they would have been.
/// </summary>
public sealed class VisualRandom(IRandomSource source) : IRandomSource
{
    public int Range(int min, int max) => source.Range(min, max);

    public float Range(float min, float max) => source.Range(min, max);
}
