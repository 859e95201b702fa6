/*
 * Compares the readers that ReflectionHelper builds for members with plain reflection. Each reader
 * is called once and then Often times, because a member read often switches to compiled code and
 * both paths must agree. A second test looks at object identity, to see which boxed values are
 * shared.
 */
using System.Reflection;
using Skarnveil.Core.Reflection;

namespace Skarnveil.Core.Tests.Reflection;

public sealed class ReflectionHelperTests
{
    private sealed class Record
    {
        public bool Truth = true;
        public bool Untruth { get; set; }
        /// <summary>
        /// The small and large numbers lie on either side of the limit up to which boxes are
        /// shared: 256 is shared and 1 &lt;&lt; 20 is not.
        /// </summary>
        public int Small = 256;
        public int Negative = -2;
        public int Large = 1 << 20;
        public long Long = long.MaxValue;
        public string? Text = "held";
        public int[]? Missing { get; set; }
        private readonly int hidden = 7;

        public int Hidden => hidden;

        public Spot Where { get; set; } = new() { Row = 3 };
    }

    /// <summary>
    /// A struct reaches the reader boxed as object, so its members must be read out of the box.
    /// </summary>
    private struct Spot
    {
        public int Row;
        public readonly bool IsTop => Row == 0;
    }

    public static TheoryData<object> Owners() =>
        [new Record(), new Spot { Row = -1 }, new { Name = "payload", Count = 0 }];

    /// <summary>Reads well past those by reflection, by the code that a member read often is compiled to.</summary>
    private const int Often = 1000;

    /// <summary>
    /// Every member of a class, a struct and an anonymous payload reads as reflection reads it, at its first read and
    /// once it has been read often.
    /// </summary>
    [Theory]
    [MemberData(nameof(Owners))]
    public void ReaderReadsWhatReflectionReads(object owner)
    {
        // NonPublic brings in the field hidden and the backing fields of the auto-properties.
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Only fields and properties with a getter can be read, so methods and constructors are
        // filtered out.
        var members = owner
            .GetType()
            .GetMembers(All)
            .Where(member => member is FieldInfo || member is PropertyInfo { GetMethod: not null })
            .ToList();
        Assert.NotEmpty(members);
        foreach (var member in members)
        {
            var read = ReflectionHelper.Reader(member);
            // This is the first read, before the member counts as read often.
            Assert.Equal(ReflectionHelper.GetValue(member, owner), read(owner));
            for (var time = 0; time < Often; time++)
                read(owner);
            Assert.Equal(ReflectionHelper.GetValue(member, owner), read(owner));
        }
    }

    [Fact]
    public void ReaderReadOftenSharesTheBoxesOfTruthsAndSmallNumbersOnly()
    {
        var (one, other) = (new Record(), new Record());
        // GetFields without flags returns the public fields alone, so the properties have no
        // reader here.
        var readers = typeof(Record).GetFields().ToDictionary(field => field.Name, ReflectionHelper.Reader);
        foreach (var read in readers.Values)
            for (var time = 0; time < Often; time++)
                read(one);
        object? Read(string name) => readers[name](one);
        object? ReadOther(string name) => readers[name](other);
        // The two owners are separate objects, so the same reference means that the box came from
        // a shared store. A fresh box for each read would be equal but not the same.
        Assert.Same(Read(nameof(Record.Truth)), ReadOther(nameof(Record.Truth)));
        Assert.Same(Read(nameof(Record.Small)), ReadOther(nameof(Record.Small)));
        Assert.NotSame(Read(nameof(Record.Large)), ReadOther(nameof(Record.Large)));
        // The new value is set after the reader has been read often, so the choice of a shared box
        // must follow the current value, and it must cover -1.
        one.Small = other.Small = -1;
        Assert.Equal(-1, Read(nameof(Record.Small)));
        Assert.Same(Read(nameof(Record.Small)), ReadOther(nameof(Record.Small)));
    }
}
