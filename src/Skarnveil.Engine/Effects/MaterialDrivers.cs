using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Effects;

/// <summary>Changes a colour of a material over time. A new change replaces a running one where that stands.</summary>
public sealed class UIImageMaterialColorChanger(Material material) : Component
{
    public void SetColor(Colour colour, string property) => material[property] = colour.ToVector();

    public void DoColorChange(Colour targetColor, string property, float time)
    {
        Stop();
        this.TweenTo(() => Colour.From(material[property]), colour => SetColor(colour, property), targetColor, time);
    }

    public void Stop() => this.KillTweens();
}

/// <summary>Gives its node a material of its own while it runs, and sets one of its values by the time that has passed.</summary>
public sealed class AnimateUIMaterialProperty(string materialProperty, Func<float, Vector4> valueAt) : Component
{
    private readonly Material instancedMaterial = new();
    private Material? originalMaterial;
    private float time;

    protected override void OnEnabled() => (originalMaterial, Node.Material) = (Node.Material, instancedMaterial);

    /// <summary>Changes the value only at the steps of ambient motion, as what only sets the scene may.</summary>
    public bool IsAmbient { get; init; }

    protected internal override void Update()
    {
        var step = IsAmbient ? Host.Clock.AmbientDelta : Host.Clock.Delta;
        // The first frame sets the value that the time begins at, whatever step it falls on.
        if (step > 0 || time == 0)
            instancedMaterial[materialProperty] = valueAt(time += step);
    }

    protected override void OnDisabled() => Node.Material = originalMaterial;
}

/// <summary>Sets numbers of its node's material when it starts. A node without a material is given one.</summary>
public sealed class ShaderPropertySetter(params IReadOnlyList<(string Name, float Value)> floatsProperties) : Component
{
    public void ApplyProperties()
    {
        foreach (var (name, value) in floatsProperties)
            (Node.Material ??= new())[name] = new(value);
    }

    protected internal override void OnStarted() => ApplyProperties();
}

/// <summary>Gives its node's material a pattern of its own, so that no two things burn away alike.</summary>
public sealed class InitiMaterialWithRandomValue(float minValue = -1, float maxValue = 1) : Component
{
    protected internal override void OnStarted() =>
        (Node.Material ??= new()).Random = Host.Scope.Get<VisualRandom>().Range(minValue, maxValue);
}
