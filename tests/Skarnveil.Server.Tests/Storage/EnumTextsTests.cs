using System.Globalization;
using System.Runtime.CompilerServices;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Scene;
using Skarnveil.Protocol;
using Skarnveil.Rules.Battle;
using Skarnveil.Server;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Holds the text of every member of every enumeration of ours, as <see cref="EnumNames"/> writes it into content,
/// saves, messages, script names, the fingerprint and the logs. A member renamed in the code without its text kept
/// (by <see cref="CamelCaseNamesAttribute"/> or <see cref="JsonNameAttribute"/>) fails here. A member that is added is
/// no fault. Set SKARNVEIL_WRITE_ENUM_TEXTS=1 to write the file again, after a change that means to move a text.
/// </summary>
public sealed class EnumTextsTests
{
    private static readonly Type[] Ours =
    [
        typeof(TypedJson),
        typeof(GameHost),
        typeof(BattleManager),
        typeof(ProtocolTypes),
        typeof(ClientSettings),
        typeof(GameServer),
    ];

    [Fact]
    public void Every_member_of_an_enumeration_keeps_its_text()
    {
        var lines = Written().ToList();
        var file = Path.Combine(Here(), "EnumTexts.golden.txt");
        if (Environment.GetEnvironmentVariable("SKARNVEIL_WRITE_ENUM_TEXTS") == "1")
            File.WriteAllLines(file, lines);
        var now = lines.ToHashSet(StringComparer.Ordinal);
        var moved = File.ReadAllLines(file).Where(line => !now.Contains(line)).ToList();
        Assert.True(
            moved is [],
            string.Join("\n", moved.Take(20))
                + $"\n({moved.Count} texts moved or gone; where that is meant, run again with SKARNVEIL_WRITE_ENUM_TEXTS=1)"
        );
    }

    /// <summary>One line for each value of each enumeration: its type, its number and its text.</summary>
    private static IEnumerable<string> Written() =>
        (
            from type in Ours.SelectMany(known => known.Assembly.GetTypes())
            where type.IsEnum && !type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false)
            from Enum value in Enum.GetValues(type)
            let number = Convert.ToInt64(value, CultureInfo.InvariantCulture)
            orderby type.FullName, number
            select $"{type.FullName}\t{number.ToString(CultureInfo.InvariantCulture)}\t{EnumNames.Of(value)}"
        ).Distinct();

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
