using Skarnveil.Client.Arena.Effects.Motion;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>Describes one battle effect: what is seen, where it travels, and what is heard and shaken. Times are in seconds.</summary>
public sealed record AnimInfo(params IReadOnlyList<EffectLayer> Layers)
{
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
    public CameraShakePreset? screenShake { get; init; }
    public PostProcess? postProcess { get; init; }
    public IReadOnlyList<UnitClip> minionClips { get; init; } = [];

    public float GetAnimDuration() => timeAtStartPos + timeMoving + timeAtEndPos;
}

/// <summary>A sound that is due some time after its effect began.</summary>
public sealed record PlaySoundOnTime(string sound, float time = 0)
{
    public static implicit operator PlaySoundOnTime(string sound) => new(sound);
}

/// <summary>A motion of the unit that an option names, given the direction from the acting card to the target.</summary>
public sealed record UnitClip(PositionOption target, Func<Vector2, BodyClip> clip);

/// <summary>A wash of colour over the whole board. One of a lower priority gives way to one that is showing.</summary>
public sealed record PostProcess(Colour colour, float timeToOn, float timeToOff, int effectPriority = 1);
