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

    public PositionOption startPosOption { get; init; } = PositionOption.cardTarget;

    /// <summary>None for an effect that stays where it starts.</summary>
    public PositionOption? endPosOption { get; init; }

    /// <summary>Before anything of it is seen, heard or moved.</summary>
    public float startDelay { get; init; }

    /// <summary>From its start to the moment that its picture appears; its sounds come with the picture.</summary>
    public float vfxDelayTime { get; init; }

    public float timeAtStartPos { get; init; }
    public float timeMoving { get; init; }

    /// <summary>How much longer the rules wait for it.</summary>
    public float timeAtEndPos { get; init; }

    public Easing easeCurve { get; init; } = Ease.Linear;

    /// <summary>How far its path may bow to either side.</summary>
    public float arc { get; init; }

    /// <summary>It goes with its unit's body when that lunges or is thrown back.</summary>
    public bool ridesOnUnit { get; init; }

    /// <summary>Plays at the end of the journey.</summary>
    public AnimInfo? onArrival { get; init; }

    public IReadOnlyList<PlaySoundOnTime> sounds { get; init; } = [];

    /// <summary>The longest that it stays on the board, whatever its layers do; 0 or less for no limit.</summary>
    public float destroyTime { get; init; } = DefaultDestroyTime;

    /// <summary>
    /// Heard once it has been told to end, each timed, as <see cref="sounds"/> are, from when it began: one whose time
    /// has passed is heard at once.
    /// </summary>
    public IReadOnlyList<PlaySoundOnTime> exitSounds { get; init; } = [];

    /// <summary>It never goes by itself, however long it lasts or whatever its layers do: its holder removes it.</summary>
    public bool preventDestroy { get; init; }

    /// <summary>How long after it is told to end it goes.</summary>
    public float exitDestroyTime { get; init; } = DefaultExitDestroyTime;

    /// <summary>Played as the effect starts, after the shake's own delay.</summary>
    public OverwriteCameraShakePreset? screenShake { get; init; }
    public PostProcess? postProcess { get; init; }
    public MinionAnimClipInfo minionAnimationClipInfo { get; init; } = new();

    /// <summary>Units that tremble, or are thrown back from another, as it starts.</summary>
    public IReadOnlyList<UnitShakeInfo> unitsShake { get; init; } = [];

    /// <summary>Moves the units from its start; the clips begin once it has completed, if it is waited for.</summary>
    public UnitTweenSO? tweenAnim { get; init; }

    /// <summary>
    /// The acting unit goes to the target once the clips that are waited for have ended; the rules wait for its
    /// arrival in place of the picture.
    /// </summary>
    public MinionMovementInfo? minionMovementInfo { get; init; }

    /// <summary>
    /// An ability's effect holds the battle until it has played; off, the battle goes on as it starts. A trait's
    /// effect with it on holds for its picture in place of its sequence.
    /// </summary>
    public bool waitAnimToApplyEffect { get; init; } = true;

    /// <summary>What fits it to its cards, each made anew for every effect that plays.</summary>
    public IReadOnlyList<AnimFXModuleInfo> modules { get; init; } = [];

    /// <summary>The picture's part of the effect; its start delay, sequence and clips come on top.</summary>
    public float GetAnimDuration() => vfxDelayTime + timeAtStartPos + timeMoving + timeAtEndPos;
}

/// <summary>
/// A sound that is due some time after its effect began. With <see cref="repeat"/> it is heard <see cref="loops"/>
/// times, <see cref="timeInterval"/> apart. It is heard from where its effect is seen, unless <see cref="is2d"/>.
/// </summary>
public sealed record PlaySoundOnTime
{
    public string sound { get; init; } = "";
    public float time { get; init; }
    public bool repeat { get; init; }
    public int loops { get; init; } = 1;
    public float timeInterval { get; init; }
    public bool is2d { get; init; }

    public int AllowedPlays => repeat ? Math.Max(loops, 0) : 1;

    public float TimeOfPlay(int played) => time + timeInterval * played;

    public static implicit operator PlaySoundOnTime(string sound) => new() { sound = sound };
}

/// <summary>The motions that an effect plays on units' bodies, after <see cref="delay"/>.</summary>
public sealed record MinionAnimClipInfo(params IReadOnlyList<UnitClip> minionClips)
{
    public bool enable { get; init; } = minionClips.Count > 0;
    public float delay { get; init; }
}

/// <summary>A motion of the unit that an option names, given the direction from the acting card to the target.</summary>
public sealed record UnitClip(PositionOption target, Func<Vector2, BodyClip> clip)
{
    /// <summary>After the delay of all the effect's clips.</summary>
    public float delay { get; init; }

    /// <summary>The effect is held until this clip has ended.</summary>
    public bool waitForCompletion { get; init; } = true;

    /// <summary>A flying unit lands before the clip and takes off after it.</summary>
    public bool toggleFlyOff { get; init; } = true;
}

/// <summary>A unit that trembles in place, or is thrown back from <see cref="awayFromUnit"/>, by its size.</summary>
public sealed record UnitShakeInfo(PositionOption targetUnit, UnitSize shakeSize)
{
    public PositionOption? awayFromUnit { get; init; }
    public float shakeDuration { get; init; } = 0.35f;
    public float shakeDelay { get; init; }
}

/// <summary>
/// How an effect makes the board glow and blends its look towards one of its own: in over <see cref="timeToOn"/>,
/// held for <see cref="timeOn"/>, out over <see cref="timeToOff"/>. One of a lower priority than the one that is
/// showing shows nothing.
/// </summary>
public sealed record PostProcess
{
    /// <summary>None leaves the board's bloom as it is.</summary>
    public float? bloomIntensity { get; init; }

    public float? bloomThreshold { get; init; }

    /// <summary>None leaves the board's look as it is.</summary>
    public ColourTable? lut { get; init; }

    /// <summary>
    /// With a second look, the effect's own is a blend of the two, <see cref="betweenLUTsBlend"/> of the way to the
    /// second, moving to <see cref="betweenLUTsBlendTo"/> over the effect's length when that is given.
    /// </summary>
    public ColourTable? lut2 { get; init; }

    public float betweenLUTsBlend { get; init; }
    public float? betweenLUTsBlendTo { get; init; }

    public float maxLUTBlend { get; init; } = 1;
    public float timeToOn { get; init; }
    public float timeOn { get; init; }
    public float timeToOff { get; init; }
    public int effectPriority { get; init; } = 1;

    public float Length => timeToOn + timeOn + timeToOff;

    /// <summary>How far the effect's look lies from its first towards its second at a time since it began.</summary>
    public float BetweenAt(float time) =>
        betweenLUTsBlendTo is { } end && Length > 0
            ? betweenLUTsBlend + (end - betweenLUTsBlend) * Math.Clamp(time / Length, 0, 1)
            : betweenLUTsBlend;
}
