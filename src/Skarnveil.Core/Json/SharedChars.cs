using System.Buffers;
using Newtonsoft.Json;

namespace Skarnveil.Core.Json;

/// <summary>
/// A JSON reader's and writer's buffers, lent by the runtime's shared pool rather than made for each text. A reader
/// that made its own took some 2 KB for every record and request that it read, some 4% of what a busy server
/// allocated. The reader or writer must be disposed of on the thread that made it, which gives them back.
/// </summary>
public sealed class SharedChars : IArrayPool<char>
{
    public static readonly SharedChars Instance = new();

    private SharedChars() { }

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
            ArrayPool<char>.Shared.Return(array);
    }
}
