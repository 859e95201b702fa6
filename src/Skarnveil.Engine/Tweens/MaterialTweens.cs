namespace Skarnveil.Engine.Tweens;

/// <summary>An authored change of one named value of a material.</summary>
public abstract record MaterialTweenBase(string materialProperty)
{
    public float duration { get; init; } = 0.35f;

    public float delay { get; init; }

    /// <summary>The value jumps to the start first; otherwise the tween sets out from what it finds.</summary>
    public bool initializeToValue { get; init; } = true;

    private protected abstract (Vector4 Start, Vector4 Final) Values { get; }
}

/// <inheritdoc/>
public sealed record MaterialTweenFloat(string materialProperty, float startValue, float finalValue)
    : MaterialTweenBase(materialProperty)
{
    private protected override (Vector4 Start, Vector4 Final) Values => (new(startValue), new(finalValue));
}

/// <inheritdoc/>
public sealed record MaterialTweenColor(string materialProperty, Colour startValue, Colour finalValue)
    : MaterialTweenBase(materialProperty)
{
    private protected override (Vector4 Start, Vector4 Final) Values => (startValue.ToVector(), finalValue.ToVector());
}

/// <inheritdoc/>
public sealed record MaterialTweenVector(string materialProperty, Vector4 startValue, Vector4 finalValue)
    : MaterialTweenBase(materialProperty)
{
    private protected override (Vector4 Start, Vector4 Final) Values => (startValue, finalValue);
}
