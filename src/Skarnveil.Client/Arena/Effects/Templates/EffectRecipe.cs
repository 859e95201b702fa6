using Skarnveil.Client.Arena.Effects.Motion;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>
/// One effect as <c>effects.json</c> writes it. Colours are an army's (<c>glow</c>, <c>light</c>, <c>sky</c>,
/// <c>night</c>), the theme's (<c>gold</c>, <c>energy</c>, <c>good</c>, <c>bad</c>), <c>white</c>, or <c>#RRGGBB</c>.
/// </summary>
public sealed record EffectRecipe
{
    public IReadOnlyList<LayerRecipe> Layers { get; init; } = [];
    public PositionOption StartPosOption { get; init; } = PositionOption.CardTarget;
    public float TimeAtEndPos { get; init; }
    public bool RidesOnUnit { get; init; }
    public IReadOnlyList<PlaySoundOnTime> Sounds { get; init; } = [];
    public float DestroyTime { get; init; } = AnimInfo.DefaultDestroyTime;
    public IReadOnlyList<PlaySoundOnTime> ExitSounds { get; init; } = [];
    public bool PreventDestroy { get; init; }
    public float ExitDestroyTime { get; init; } = AnimInfo.DefaultExitDestroyTime;
    public ShakeRecipe? ScreenShake { get; init; }
    public PostRecipe? PostProcess { get; init; }
    public IReadOnlyList<ClipRecipe> MinionClips { get; init; } = [];
    public IReadOnlyList<UnitShakeInfo> UnitsShake { get; init; } = [];

    /// <summary>The name of one of <see cref="Motion.Sequences.UnitTweens"/>.</summary>
    public string? TweenAnim { get; init; }

    public MinionMovementInfo? MinionMovementInfo { get; init; }

    public float StartDelay { get; init; }
    public float VfxDelayTime { get; init; }
    public bool WaitAnimToApplyEffect { get; init; } = true;
    public IReadOnlyList<ModuleRecipe> Modules { get; init; } = [];
}

/// <summary>One layer: a part of <see cref="EffectParts"/> and what it is given. What a part does not read is refused.</summary>
public sealed record LayerRecipe
{
    public LayerPart Part { get; init; }
    public string Colour { get; init; } = "white";
    public float Alpha { get; init; } = 1;

    /// <summary>The colour that sparks fade to.</summary>
    public string? To { get; init; }

    public float Size { get; init; }

    /// <summary>The size that a ring starts at.</summary>
    public float From { get; init; }

    public float? Life { get; init; }
    public int Count { get; init; }
    public float? Speed { get; init; }
    public string? Picture { get; init; }
    public float Angle { get; init; }
    public float Delay { get; init; }
    public float? Aspect { get; init; }
    public IReadOnlyList<float>? Offset { get; init; }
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
    public string Preset { get; init; } = "blow";
    public float Delay { get; init; }
    public float? Amplitude { get; init; }
    public float? SustainTime { get; init; }
    public float? AttackTime { get; init; }
    public float? DecayTime { get; init; }
    public float? Frequency { get; init; }
}

/// <summary>
/// How an effect makes the board glow, and the look that it blends the board towards, painted into a colour lookup:
/// each colour's <see cref="Saturation"/> changed (0 grey, 1 as it is), each channel then multiplied by
/// <see cref="Gain"/>, and <see cref="Lift"/> added, <see cref="LiftAlpha"/> strong. Its other options are the board's.
/// </summary>
public sealed record PostRecipe : PostOptions
{
    public string? Gain { get; init; }
    public string? Lift { get; init; }
    public float LiftAlpha { get; init; } = 1;
    public float? Saturation { get; init; }

    /// <summary>A second look, written as the first is; the effect's own lies <see cref="PostOptions.BetweenLUTsBlend"/> of the way to it.</summary>
    public string? Gain2 { get; init; }
    public string? Lift2 { get; init; }
    public float LiftAlpha2 { get; init; } = 1;
    public float? Saturation2 { get; init; }
}

/// <summary>A motion of the unit that <see cref="Target"/> names: <c>Shake</c> by its strength, or <c>Swell</c>.</summary>
public sealed record ClipRecipe
{
    public PositionOption Target { get; init; } = PositionOption.CardTarget;
    public string Clip { get; init; } = "";
    public float Strength { get; init; }
    public float Delay { get; init; }
    public bool WaitForCompletion { get; init; } = true;
    public bool ToggleFlyOff { get; init; } = true;
}
