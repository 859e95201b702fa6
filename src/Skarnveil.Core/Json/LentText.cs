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

    /// <summary>
    /// The length of the text's UTF-8 where each of its characters is ASCII, as nearly all of a record's are: the least
    /// that it takes.
    /// </summary>
    public int AsciiLength
    {
        get
        {
            var length = (builder?.Length ?? 0) + utf8.Length + (after?.Length ?? 0);
            foreach (var piece in pieces)
                length += piece.Length;
            return length;
        }
    }

    /// <summary>Writes the text as UTF-8, a piece at a time, with no copy of the whole.</summary>
    public void WriteUtf8(IBufferWriter<byte> into)
    {
        var sink = new BufferSink(into);
        Write(ref sink);
    }

    /// <summary>Copies the text as UTF-8 into the bytes given, and tells its length there; false where it does not fit.</summary>
    public bool TryCopyUtf8(Span<byte> into, out int length)
    {
        var sink = new SpanSink(into);
        Write(ref sink);
        length = sink.At;
        return !sink.IsOver;
    }

    private void Write<TSink>(ref TSink into)
        where TSink : IUtf8Sink, allows ref struct
    {
        var encoder = Encoding.UTF8.GetEncoder();
        foreach (var piece in pieces)
            into.Encode(encoder, piece, flush: false);
        if (builder is not null)
            foreach (var chunk in builder.GetChunks())
                into.Encode(encoder, chunk.Span, flush: false);
        if (after is not null)
        {
            into.Encode(encoder, [], flush: true);
            into.Copy(utf8.Span);
        }
        into.Encode(encoder, after, flush: true);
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

    private interface IUtf8Sink
    {
        /// <summary>
        /// A character whose two halves are in two pieces is written whole as the second comes: the encoder keeps the
        /// first meanwhile, and the last call flushes it.
        /// </summary>
        void Encode(Encoder encoder, ReadOnlySpan<char> characters, bool flush);

        void Copy(ReadOnlySpan<byte> bytes);
    }

    private readonly struct BufferSink(IBufferWriter<byte> into) : IUtf8Sink
    {
        public void Encode(Encoder encoder, ReadOnlySpan<char> characters, bool flush)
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

        public void Copy(ReadOnlySpan<byte> bytes) => into.Write(bytes);
    }

    /// <summary>Bytes of a length fixed before, which the text fills as far as it fits.</summary>
    private ref struct SpanSink(Span<byte> into) : IUtf8Sink
    {
        private readonly Span<byte> into = into;

        public int At { get; private set; }

        public bool IsOver { get; private set; }

        public void Encode(Encoder encoder, ReadOnlySpan<char> characters, bool flush)
        {
            if (IsOver)
                return;
            var room = into[At..];
            // The encoder refuses room too small for the next character's bytes: a text that needs more fits no better.
            if (room.Length < 4 && encoder.GetByteCount(characters, flush) > room.Length)
            {
                IsOver = true;
                return;
            }
            encoder.Convert(characters, room, flush, out var used, out var written, out var completed);
            At += written;
            IsOver = used < characters.Length || flush && !completed;
        }

        public void Copy(ReadOnlySpan<byte> bytes)
        {
            if (IsOver || bytes.Length > into.Length - At)
            {
                IsOver = true;
                return;
            }
            bytes.CopyTo(into[At..]);
            At += bytes.Length;
        }
    }
}
