using System.Buffers;
using System.Text;

namespace Skarnveil.Core.Json;

/// <summary>
/// A text that is read where it goes, as a string or as UTF-8, and given back to whoever lent its room once disposed
/// of: the pieces of one string each, a builder lent by the codec (<see cref="TypedJson.Lend"/>), or UTF-8 lent between
/// two strings.
/// </summary>
public sealed class LentText : IDisposable
{
    /// <summary>The least room asked of a writer at a time, which any character's bytes fit.</summary>
    private const int LeastRoom = 4096;

    private readonly string[] pieces;
    private StringBuilder? builder;
    private readonly Action<StringBuilder>? giveBack;
    private readonly ReadOnlyMemory<byte> utf8;
    private readonly string? after;
    private Action? giveBackUtf8;

    internal LentText(StringBuilder builder, Action<StringBuilder> giveBack)
    {
        (pieces, this.builder, this.giveBack) = ([], builder, giveBack);
    }

    private LentText(string[] pieces) => this.pieces = pieces;

    private LentText(string before, ReadOnlyMemory<byte> utf8, string after, Action giveBack)
    {
        (pieces, this.utf8, this.after, giveBackUtf8) = ([before], utf8, after, giveBack);
    }

    /// <summary>A text of strings, one after the other, that nobody lent.</summary>
    public static LentText Of(params string[] pieces) => new(pieces);

    /// <summary>
    /// A text whose middle is UTF-8 already, written as it stands and never made a string where the text goes as
    /// UTF-8; <paramref name="giveBack"/> lets go of its bytes once the text is disposed of.
    /// </summary>
    public static LentText Around(string before, ReadOnlyMemory<byte> utf8, string after, Action giveBack) =>
        new(before, utf8, after, giveBack);

    /// <summary>Writes the text as UTF-8, a piece at a time, with no copy of the whole.</summary>
    public void WriteUtf8(IBufferWriter<byte> into)
    {
        var encoder = Encoding.UTF8.GetEncoder();
        foreach (var piece in pieces)
            Encode(encoder, piece, flush: false, into);
        if (builder is not null)
            foreach (var chunk in builder.GetChunks())
                Encode(encoder, chunk.Span, flush: false, into);
        if (after is not null)
        {
            Encode(encoder, [], flush: true, into);
            into.Write(utf8.Span);
        }
        Encode(encoder, after, flush: true, into);
    }

    public override string ToString() =>
        builder?.ToString()
        ?? (
            after is null ? string.Concat(pieces) : string.Concat(pieces[0], Encoding.UTF8.GetString(utf8.Span), after)
        );

    public void Dispose()
    {
        if (builder is { } lent)
            giveBack?.Invoke(lent);
        builder = null;
        Interlocked.Exchange(ref giveBackUtf8, null)?.Invoke();
    }

    /// <summary>
    /// A character whose two halves are in two pieces is written whole as the second comes: the encoder keeps the first
    /// meanwhile, and the last call flushes it.
    /// </summary>
    private static void Encode(Encoder encoder, ReadOnlySpan<char> characters, bool flush, IBufferWriter<byte> into)
    {
        bool completed;
        do
        {
            var room = into.GetSpan(LeastRoom);
            encoder.Convert(characters, room, flush, out var used, out var written, out completed);
            into.Advance(written);
            characters = characters[used..];
        } while (!characters.IsEmpty || flush && !completed);
    }
}
