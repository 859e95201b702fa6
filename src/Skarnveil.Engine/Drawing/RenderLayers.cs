namespace Skarnveil.Engine.Drawing;

/// <summary>What a quad is, for the passes of the renderer that draw it; apart from the order of its sorting.</summary>
[Flags]
public enum RenderLayers
{
    None = 0,

    /// <summary>What covers, lights or filters what lies behind it, drawn in its place in the order.</summary>
    Default = 1,

    /// <summary>What shows what was drawn behind it, bent or glowing, which a copy of its camera's picture gives it.</summary>
    Refracting = 2,
}
