using Skarnveil.Client.Arena.Effects.Motion;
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

    public CameraShakePreset? screenShake { get; init; }
    public PostProcess? postProcess { get; init; }
    public IReadOnlyList<UnitClip> minionClips { get; init; } = [];

    public float GetAnimDuration() => timeAtStartPos + timeMoving + timeAtEndPos;
}

/// <summary>
/// A sound that is due some time after its effect began. With <see cref="repeat"/> it is heard <see cref="loops"/>
/// times, <see cref="timeInterval"/> apart.
/// </summary>
public sealed record PlaySoundOnTime
{
    public string sound { get; init; } = "";
    public float time { get; init; }
    public bool repeat { get; init; }
    public int loops { get; init; } = 1;
    public float timeInterval { get; init; }

    public int AllowedPlays => repeat ? Math.Max(loops, 0) : 1;

    public float TimeOfPlay(int played) => time + timeInterval * played;

    public static implicit operator PlaySoundOnTime(string sound) => new() { sound = sound };
}

/// <summary>A motion of the unit that an option names, given the direction from the acting card to the target.</summary>
public sealed record UnitClip(PositionOption target, Func<Vector2, BodyClip> clip);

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
    public ColourGrade? lut { get; init; }

    public float maxLUTBlend { get; init; } = 1;
    public float timeToOn { get; init; }
    public float timeOn { get; init; }
    public float timeToOff { get; init; }
    public int effectPriority { get; init; } = 1;

    public float Length => timeToOn + timeOn + timeToOff;
}
