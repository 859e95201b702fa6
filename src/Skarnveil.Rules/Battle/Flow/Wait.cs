namespace Skarnveil.Rules.Battle.Flow;

/// <summary>A pause in a sequence of the rules. It is yielded like a cue, but no presenter ever sees it.</summary>
public sealed record Wait : Cue
{
    private readonly Func<bool>? condition;

    private Wait(Func<bool>? condition) => this.condition = condition;

    /// <summary>Lets every queued action resolve before a flow goes on.</summary>
    public static Wait QuietBoard { get; } = new(condition: null);

    /// <summary>Goes on at once, as any cue does without a presenter: yielded in place of a cue that nobody would see.</summary>
    internal static Wait Unseen { get; } = new(condition: null);

    /// <summary>Ends the whole sequence there, also when a nested step yields it.</summary>
    public static Wait Abandon { get; } = new(condition: null);

    internal bool IsOver => condition?.Invoke() ?? true;

    /// <summary>Rests until something has arrived from outside, such as a mulligan or a choice.</summary>
    internal static Wait Until(Func<bool> condition) => new(condition);
}
