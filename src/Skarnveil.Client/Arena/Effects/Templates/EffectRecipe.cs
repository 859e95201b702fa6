using Skarnveil.Client.Arena.Effects.Motion;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>
/// One effect as <c>effects.json</c> writes it. Colours are an army's (<c>glow</c>, <c>light</c>, <c>sky</c>,
/// <c>night</c>), the theme's (<c>gold</c>, <c>energy</c>, <c>good</c>, <c>bad</c>), <c>white</c>, or <c>#RRGGBB</c>.
/// </summary>
public sealed record EffectRecipe
{
    public IReadOnlyList<LayerRecipe> layers { get; init; } = [];
    public PositionOption startPosOption { get; init; } = PositionOption.cardTarget;
    public float timeAtEndPos { get; init; }
    public bool ridesOnUnit { get; init; }
    public IReadOnlyList<PlaySoundOnTime> sounds { get; init; } = [];
    public float destroyTime { get; init; } = AnimInfo.DefaultDestroyTime;
    public IReadOnlyList<PlaySoundOnTime> exitSounds { get; init; } = [];
    public bool preventDestroy { get; init; }
    public float exitDestroyTime { get; init; } = AnimInfo.DefaultExitDestroyTime;
    public ShakeRecipe? screenShake { get; init; }
    public PostRecipe? postProcess { get; init; }
    public IReadOnlyList<ClipRecipe> minionClips { get; init; } = [];
    public IReadOnlyList<UnitShakeInfo> unitsShake { get; init; } = [];

    /// <summary>The name of one of <see cref="Motion.Sequences.UnitTweens"/>.</summary>
    public string? tweenAnim { get; init; }

    public MinionMovementInfo? minionMovementInfo { get; init; }

    public float startDelay { get; init; }
    public float vfxDelayTime { get; init; }
    public bool waitAnimToApplyEffect { get; init; } = true;
    public IReadOnlyList<ModuleRecipe> modules { get; init; } = [];
}

/// <summary>One layer: a part of <see cref="EffectParts"/> and what it is given. What a part does not read is refused.</summary>
public sealed record LayerRecipe
{
    public LayerPart part { get; init; }
    public string colour { get; init; } = "white";
    public float alpha { get; init; } = 1;

    /// <summary>The colour that sparks fade to.</summary>
    public string? to { get; init; }

    public float size { get; init; }

    /// <summary>The size that a ring starts at.</summary>
    public float from { get; init; }

    public float? life { get; init; }
    public int count { get; init; }
    public float? speed { get; init; }
    public string? picture { get; init; }
    public float angle { get; init; }
    public float delay { get; init; }
    public float? aspect { get; init; }
    public IReadOnlyList<float>? offset { get; init; }
}

/// <summary>The parts that an effect is layered from.</summary>
public enum LayerPart
{
    Glow,
    Wave,
    Shock,
    FloorWave,
    Rays,
    Sigil,
    Column,
    Ring,
    Slash,
    Sparks,
    Shards,
    Debris,
    Gathering,
    Drift,
    Smoke,
    Dust,
}

/// <summary>
/// A shake that starts from one of <see cref="ShakePresets"/> by name, after its own delay, with the values that it
/// sets in place of the preset's.
/// </summary>
public sealed record ShakeRecipe
{
    public string preset { get; init; } = "blow";
    public float delay { get; init; }
    public float? amplitude { get; init; }
    public float? sustainTime { get; init; }
    public float? attackTime { get; init; }
    public float? decayTime { get; init; }
    public float? frequency { get; init; }
}

/// <summary>
/// How an effect makes the board glow, and the look that it blends the board towards, painted into a colour lookup:
/// each colour's <see cref="saturation"/> changed (0 grey, 1 as it is), each channel then multiplied by
/// <see cref="gain"/>, and <see cref="lift"/> added, <see cref="liftAlpha"/> strong.
/// </summary>
public sealed record PostRecipe
{
    public float? bloomIntensity { get; init; }
    public float? bloomThreshold { get; init; }
    public string? gain { get; init; }
    public string? lift { get; init; }
    public float liftAlpha { get; init; } = 1;
    public float? saturation { get; init; }

    /// <summary>A second look, written as the first is; the effect's own lies <see cref="betweenLUTsBlend"/> of the way to it.</summary>
    public string? gain2 { get; init; }
    public string? lift2 { get; init; }
    public float liftAlpha2 { get; init; } = 1;
    public float? saturation2 { get; init; }
    public float betweenLUTsBlend { get; init; }

    /// <summary>Where the share between the two looks has moved by the effect's end.</summary>
    public float? betweenLUTsBlendTo { get; init; }
    public float maxLUTBlend { get; init; } = 1;
    public float timeToOn { get; init; }
    public float timeOn { get; init; }
    public float timeToOff { get; init; }
    public int effectPriority { get; init; } = 1;
}

/// <summary>A motion of the unit that <see cref="target"/> names: <c>Shake</c> by its strength, or <c>Swell</c>.</summary>
public sealed record ClipRecipe
{
    public PositionOption target { get; init; } = PositionOption.cardTarget;
    public string clip { get; init; } = "";
    public float strength { get; init; }
    public float delay { get; init; }
    public bool waitForCompletion { get; init; } = true;
    public bool toggleFlyOff { get; init; } = true;
}
