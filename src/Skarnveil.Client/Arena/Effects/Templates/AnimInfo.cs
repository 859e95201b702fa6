using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>Describes one battle effect: what is seen, where it travels, and what is heard and shaken. Times are in seconds.</summary>
public sealed record AnimInfo(params IReadOnlyList<EffectLayer> Layers)
{
    public const float DefaultDestroyTime = 4;
    public const float DefaultExitDestroyTime = 3;

    public PositionOption StartPosOption { get; init; } = PositionOption.CardTarget;

    /// <summary>None for an effect that stays where it starts.</summary>
    public PositionOption? EndPosOption { get; init; }

    /// <summary>Before anything of it is seen, heard or moved.</summary>
    public float StartDelay { get; init; }

    /// <summary>From its start to the moment that its picture appears; its sounds come with the picture.</summary>
    public float VfxDelayTime { get; init; }

    public float TimeAtStartPos { get; init; }
    public float TimeMoving { get; init; }

    /// <summary>How much longer the rules wait for it.</summary>
    public float TimeAtEndPos { get; init; }

    public Easing EaseCurve { get; init; } = Ease.Linear;

    /// <summary>How far its path may bow to either side.</summary>
    public float Arc { get; init; }

    /// <summary>It goes with its unit's body when that lunges or is thrown back.</summary>
    public bool RidesOnUnit { get; init; }

    /// <summary>Plays at the end of the journey.</summary>
    public AnimInfo? OnArrival { get; init; }

    public IReadOnlyList<PlaySoundOnTime> Sounds { get; init; } = [];

    /// <summary>The longest that it stays on the board, whatever its layers do; 0 or less for no limit.</summary>
    public float DestroyTime { get; init; } = DefaultDestroyTime;

    /// <summary>
    /// Heard once it has been told to end, each timed, as <see cref="Sounds"/> are, from when it began: one whose time
    /// has passed is heard at once.
    /// </summary>
    public IReadOnlyList<PlaySoundOnTime> ExitSounds { get; init; } = [];

    /// <summary>It never goes by itself, however long it lasts or whatever its layers do: its holder removes it.</summary>
    public bool PreventDestroy { get; init; }

    /// <summary>How long after it is told to end it goes.</summary>
    public float ExitDestroyTime { get; init; } = DefaultExitDestroyTime;

    /// <summary>Played as the effect starts, after the shake's own delay.</summary>
    public OverwriteCameraShakePreset? ScreenShake { get; init; }
    public PostProcess? PostProcess { get; init; }
    public MinionAnimClipInfo MinionAnimationClipInfo { get; init; } = new();

    /// <summary>Units that tremble, or are thrown back from another, as it starts.</summary>
    public IReadOnlyList<UnitShakeInfo> UnitsShake { get; init; } = [];

    /// <summary>Moves the units from its start; the clips begin once it has completed, if it is waited for.</summary>
    public UnitTweenSO? TweenAnim { get; init; }

    /// <summary>
    /// The acting unit goes to the target once the clips that are waited for have ended; the rules wait for its
    /// arrival in place of the picture.
    /// </summary>
    public MinionMovementInfo? MinionMovementInfo { get; init; }

    /// <summary>
    /// An ability's effect holds the battle until it has played; off, the battle goes on as it starts. A trait's
    /// effect with it on holds for its picture in place of its sequence.
    /// </summary>
    public bool WaitAnimToApplyEffect { get; init; } = true;

    /// <summary>What fits it to its cards, each made anew for every effect that plays.</summary>
    public IReadOnlyList<AnimFXModuleInfo> Modules { get; init; } = [];

    /// <summary>The picture's part of the effect; its start delay, sequence and clips come on top.</summary>
    public float GetAnimDuration() => VfxDelayTime + TimeAtStartPos + TimeMoving + TimeAtEndPos;
}

/// <summary>
/// A sound that is due some time after its effect began. With <see cref="Repeat"/> it is heard <see cref="Loops"/>
/// times, <see cref="TimeInterval"/> apart. It is heard from where its effect is seen, unless <see cref="Is2d"/>.
/// </summary>
public sealed record PlaySoundOnTime
{
    public string Sound { get; init; } = "";
    public float Time { get; init; }
    public bool Repeat { get; init; }
    public int Loops { get; init; } = 1;
    public float TimeInterval { get; init; }
    public bool Is2d { get; init; }

    public int AllowedPlays => Repeat ? Math.Max(Loops, 0) : 1;

    public float TimeOfPlay(int played) => Time + TimeInterval * played;

    public static implicit operator PlaySoundOnTime(string sound) => new() { Sound = sound };
}

/// <summary>The motions that an effect plays on units' bodies, after <see cref="Delay"/>.</summary>
public sealed record MinionAnimClipInfo(params IReadOnlyList<UnitClip> MinionClips)
{
    public bool Enable { get; init; } = MinionClips.Count > 0;
    public float Delay { get; init; }
}

/// <summary>A motion of the unit that an option names, given the direction from the acting card to the target.</summary>
public sealed record UnitClip(PositionOption Target, Func<Vector2, BodyClip> Clip)
{
    /// <summary>After the delay of all the effect's clips.</summary>
    public float Delay { get; init; }

    /// <summary>The effect is held until this clip has ended.</summary>
    public bool WaitForCompletion { get; init; } = true;

    /// <summary>A flying unit lands before the clip and takes off after it.</summary>
    public bool ToggleFlyOff { get; init; } = true;
}

/// <summary>A unit that trembles in place, or is thrown back from <see cref="AwayFromUnit"/>, by its size.</summary>
public sealed record UnitShakeInfo(PositionOption TargetUnit, UnitSize ShakeSize)
{
    public PositionOption? AwayFromUnit { get; init; }
    public float ShakeDuration { get; init; } = 0.35f;
    public float ShakeDelay { get; init; }
}

/// <summary>
/// What an effect's glow and look are, beside its colour tables, as <c>effects.json</c> writes them and as the board
/// plays them: in over <see cref="TimeToOn"/>, held for <see cref="TimeOn"/>, out over <see cref="TimeToOff"/>. One of a
/// lower priority than the one that is showing shows nothing.
/// </summary>
public abstract record PostOptions
{
    /// <summary>None leaves the board's bloom as it is.</summary>
    public float? BloomIntensity { get; init; }

    public float? BloomThreshold { get; init; }

    /// <summary>
    /// With a second look, the effect's own is a blend of the two, this share of the way to the second, moving to
    /// <see cref="BetweenLUTsBlendTo"/> over the effect's length when that is given.
    /// </summary>
    public float BetweenLUTsBlend { get; init; }

    public float? BetweenLUTsBlendTo { get; init; }

    public float MaxLUTBlend { get; init; } = 1;
    public float TimeToOn { get; init; }
    public float TimeOn { get; init; }
    public float TimeToOff { get; init; }
    public int EffectPriority { get; init; } = 1;
}

/// <summary>How an effect makes the board glow and blends its look towards one of its own.</summary>
public sealed record PostProcess : PostOptions
{
    public PostProcess() { }

    /// <summary>The options as a recipe gave them, with the looks that its colours painted.</summary>
    public PostProcess(PostOptions options)
        : base(options) { }

    /// <summary>None leaves the board's look as it is.</summary>
    public ColourTable? Lut { get; init; }

    /// <summary>A second look, which <see cref="PostOptions.BetweenLUTsBlend"/> blends the first towards.</summary>
    public ColourTable? Lut2 { get; init; }

    public float Length => TimeToOn + TimeOn + TimeToOff;

    /// <summary>How far the effect's look lies from its first towards its second at a time since it began.</summary>
    public float BetweenAt(float time) =>
        BetweenLUTsBlendTo is { } end && Length > 0
            ? BetweenLUTsBlend + (end - BetweenLUTsBlend) * Math.Clamp(time / Length, 0, 1)
            : BetweenLUTsBlend;
}
