namespace Skarnveil.Server.Storage;

/// <summary>
/// The order of text in the database, which the storage's queries rely on wherever ids break a tie or lay out a list:
/// by bytes, as SQLite sorts it and as the server sorts in memory. A PostgreSQL database made under another locale
/// sorts by that language's rules instead, and is refused before anything is read from it.
/// </summary>
internal static class TextOrder
{
    /// <summary>Texts that every language's rules sort otherwise than their bytes do: by case, by punctuation, by accent.</summary>
    private static readonly string[] Sample = ["a", "B", "_", "-", "1", "Z", "é", "z", "e"];

    public static void Check(Transaction transaction)
    {
        var values = string.Join(", ", Sample.Select(text => $"('{text}')"));
        var sorted = transaction.Query<string>($"SELECT column1 FROM (VALUES {values}) AS sample ORDER BY column1");
        if (!sorted.SequenceEqual(Sample.Order(StringComparer.Ordinal)))
            throw new InvalidOperationException(
                "The database sorts text by a locale's rules rather than by its bytes; make it with "
                    + "createdb --template=template0 --locale=C.UTF-8."
            );
    }
}
