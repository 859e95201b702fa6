namespace Skarnveil.Client.Arena.Input;

/// <summary>Fades for what is told every frame whether it should be seen.</summary>
internal static class Fading
{
    private const float Speed = 8;

    public static void FadeTowards(this Node node, bool isShown) =>
        node.Alpha = Math.Clamp(node.Alpha + (isShown ? Speed : -Speed) * node.Host.Clock.RealDelta, 0, 1);

    /// <summary>The share of its way that something easing towards a goal covers in this frame.</summary>
    public static float EasingShare(this Node node) => 1 - MathF.Exp(-18 * node.Host.Clock.RealDelta);
}
