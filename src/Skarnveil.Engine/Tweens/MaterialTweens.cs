namespace Skarnveil.Engine.Tweens;

/// <summary>An authored change of one named value of a material.</summary>
public abstract record MaterialTweenBase(string MaterialProperty)
{
    public float Duration { get; init; } = 0.35f;

    public float Delay { get; init; }

    /// <summary>The value jumps to the start first; otherwise the tween sets out from what it finds.</summary>
    public bool InitializeToValue { get; init; } = true;

    private protected abstract (Vector4 Start, Vector4 Final) Values { get; }
}

/// <inheritdoc/>
public sealed record MaterialTweenFloat(string MaterialProperty, float StartValue, float FinalValue)
    : MaterialTweenBase(MaterialProperty)
{
    private protected override (Vector4 Start, Vector4 Final) Values => (new(StartValue), new(FinalValue));
}

/// <inheritdoc/>
public sealed record MaterialTweenColor(string MaterialProperty, Colour StartValue, Colour FinalValue)
    : MaterialTweenBase(MaterialProperty)
{
    private protected override (Vector4 Start, Vector4 Final) Values => (StartValue.ToVector(), FinalValue.ToVector());
}

/// <inheritdoc/>
public sealed record MaterialTweenVector(string MaterialProperty, Vector4 StartValue, Vector4 FinalValue)
    : MaterialTweenBase(MaterialProperty)
{
    private protected override (Vector4 Start, Vector4 Final) Values => (StartValue, FinalValue);
}
