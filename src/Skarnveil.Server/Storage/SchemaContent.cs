namespace Skarnveil.Server.Storage;

/// <summary>What a step of the schema needs to know of the authored content, which the database does not hold.</summary>
/// <param name="IsTimedDraftBoard">Whether a board is one on which a timed draft counts its wins.</param>
internal sealed record SchemaContent(Func<string, bool> IsTimedDraftBoard)
{
    /// <summary>For a database that is made empty, whose steps have no rows to read.</summary>
    public static readonly SchemaContent None = new(_ => false);
}
