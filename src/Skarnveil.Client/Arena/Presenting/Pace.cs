namespace Skarnveil.Client.Arena.Presenting;

/// <summary>The lengths of the battle's pauses, in seconds.</summary>
public static class Pace
{
    /// <summary>Just enough to tell two things apart.</summary>
    public const float Beat = 0.22f;

    /// <summary>How long a lit icon or the sound of an ability holds the battle before it goes on.</summary>
    public const float Cue = 0.2f;

    /// <summary>A unit's landing is seen before an icon of its own lights up for it.</summary>
    public const float AfterLanding = 0.5f;

    /// <summary>A card gets from one place to another.</summary>
    public const float Move = 0.38f;

    /// <summary>The player recognises a card of their own.</summary>
    public const float Glance = 0.75f;

    /// <summary>The player reads a card that they may not know.</summary>
    public const float Reading = 1.5f;
}
