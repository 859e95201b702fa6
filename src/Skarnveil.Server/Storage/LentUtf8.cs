using System.Buffers;
using System.Text;
using Skarnveil.Core.Json;

namespace Skarnveil.Server.Storage;

/// <summary>
/// A long text's UTF-8, as SQLite is handed it (<see cref="Dialect.LongText"/>), in an array lent by a pool of the
/// storage's own. A write held back for the writer keeps its bytes there while it waits, so that the collections do not
/// copy them from generation to generation as they copied fresh arrays. Each belongs to the one statement that binds it:
/// the statements give it back once that statement has run, and refuse one that was given back, so that no array ever
/// holds one write's bytes while another's statement is bound to it. One that is never run goes to the collector. An
/// answer made ahead of the writer waits for its call's turn so too, and goes into the call's answer as it stands.
/// </summary>
internal sealed class LentUtf8
{
    /// <summary>
    /// The longest text lent, in bytes; a longer one is an array of its own. Most of the texts that a crowd's writes hold
    /// are shorter; lending up to 64 KB copied no fewer bytes through the collections, and kept more after the crowd.
    /// </summary>
    private const int LongestLent = 16 * 1024;

    /// <summary>
    /// Arrays kept of each size. A thousand calls waiting for the writer hold some 900 writes and as many answers, some
    /// 1,100 of them between 4 and 8 KB, so the pool keeps what a crowd has in flight at once, and no more than it had:
    /// some 64 MB at the most over every size.
    /// </summary>
    private const int MostKeptOfEachSize = 2048;

    private static readonly ArrayPool<byte> Pool = ArrayPool<byte>.Create(LongestLent, MostKeptOfEachSize);

    private readonly bool isLent;
    private byte[]? bytes;

    private LentUtf8(byte[] bytes, int length, bool isLent)
    {
        this.bytes = bytes;
        Length = length;
        this.isLent = isLent;
    }

    /// <summary>The text's bytes, the first <see cref="Length"/> of the array.</summary>
    public int Length { get; }

    /// <summary>The array to bind, until it is given back.</summary>
    public byte[] Bytes =>
        bytes ?? throw new InvalidOperationException("A text's bytes were bound after they were given back.");

    public static LentUtf8 Of(string text)
    {
        var length = Encoding.UTF8.GetByteCount(text);
        var (bytes, isLent) = Rent(length);
        Encoding.UTF8.GetBytes(text, bytes);
        return new(bytes, length, isLent);
    }

    /// <summary>
    /// The UTF-8 of a text lent as it was written, such as a record's JSON in the codec's own text, which never becomes
    /// a string: in an array of its length where its characters are ASCII, and in one that any text of that length fits
    /// otherwise.
    /// </summary>
    public static LentUtf8 Of(LentText text)
    {
        var least = text.AsciiLength;
        var (bytes, isLent) = Rent(least);
        if (!text.TryCopyUtf8(bytes, out var length))
        {
            if (isLent)
                Pool.Return(bytes);
            (bytes, isLent) = Rent(Encoding.UTF8.GetMaxByteCount(least));
            text.TryCopyUtf8(bytes, out length);
        }
        return new(bytes, length, isLent);
    }

    private static (byte[] Bytes, bool IsLent) Rent(int length) =>
        length <= LongestLent ? (Pool.Rent(length), true) : (new byte[length], false);

    /// <summary>Gives the array back once the statement that bound it has run, or its answer was written; again, nothing.</summary>
    public void GiveBack()
    {
        if (Interlocked.Exchange(ref bytes, null) is { } given && isLent)
            Pool.Return(given);
    }
}
