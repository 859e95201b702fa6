namespace Skarnveil.Client.Arena.Scenery;

/// <summary>One request to a piece of scenery: show or hide, over how long, and whom to tell when it is done.</summary>
public sealed class ScenarioBlendOptions(
    float blendTime,
    bool blendDirection,
    Action? onComplete,
    ScenarioBlendOptions.BlendFilterOptions filterOptions
)
{
    /// <summary>Seconds that the blend takes; 0 is at once.</summary>
    public float ScenarioBlendTime { get; } = blendTime;

    /// <summary>True shows the piece, false hides it; the target of a fader follows it.</summary>
    public bool ScenarioBlendDirection
    {
        get;
        set
        {
            field = value;
            ScenarioBlendTargetValue = value ? 1 : 0;
        }
    } = blendDirection;

    public float ScenarioBlendTargetValue { get; set; } = blendDirection ? 1 : 0;

    /// <summary>Called once by a piece that finishes its blend.</summary>
    public Action? OnComplete { get; } = onComplete;

    /// <summary>The environment's code, which pieces that answer only to their own code compare.</summary>
    public BlendFilterOptions FilterOptions { get; } = filterOptions;

    /// <summary>Pieces that carry the same code follow <paramref name="IsEnabled"/> in place of the direction.</summary>
    public sealed record BlendFilterOptions(string FilterCode, bool IsEnabled)
    {
        public static BlendFilterOptions None { get; } = new("", false);
    }
}
