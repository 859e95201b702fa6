namespace Skarnveil.Core.Collections;

/// <summary>A ring of samples in which the newest overwrites the oldest.</summary>
public sealed class CircularBuffer(int size)
{
    private readonly float[] buffer = new float[size];
    private int index;

    public void Add(float value)
    {
        buffer[index] = value;
        index = (index + 1) % buffer.Length;
    }

    /// <summary>The samples in the order of their slots, not of their age.</summary>
    // TODO: part of dynamic list and circular buffer, which nothing calls yet.
    public float[] GetBuffer() => buffer;

    // TODO: part of dynamic list and circular buffer, which nothing calls yet.
    public void ClearBuffer() => Array.Clear(buffer);
}
