namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>How long the battle waits for an effect that it plays.</summary>
public enum EffectWait
{
    /// <summary>For its start delay, its sequence and clips that are waited for, then its picture or the unit's journey.</summary>
    Whole,

    /// <summary>Not at all: it plays on while the battle goes on.</summary>
    None,

    /// <summary>As an ability's effect says: all of it, unless it asks not to be waited for.</summary>
    Ability,

    /// <summary>
    /// As a trait's effect: its start delay, then its picture if it is waited for, else its sequence if that is; then
    /// the start of its clips and the unit's journey.
    /// </summary>
    Trait,
}
