/*
 * Compares shipped JSON files with the objects read from them, field by field. A test parses the
 * raw file, reads the same file through the game's own loader and gives both to Walk, which
 * descends through them together and gathers faults instead of stopping at the first. A second
 * test gives Walk a field that no member takes, to prove that it does report one.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.Tests.Platform;

/// <summary>
/// Every field that the shipped content writes lands in the member that JsonNames gives its name, with its value: a
/// member renamed without its name in the file, or a field read into the wrong member, fails here.
/// </summary>
public sealed class AuthoredFieldsTests
{
    /// <summary>
    /// Each file is paired with the loader that the game uses for it. A new row is all that another
    /// file needs, provided it has more than 50 fields.
    /// </summary>
    public static TheoryData<string, Func<ContentFolder, object>> Files =>
        new()
        {
            { BattleAnims.File, content => BattleAnims.Read(content) },
            { MenuTutorialContent.File, content => MenuTutorialContent.Load(content) },
        };

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_field_of_a_shipped_file_is_read_into_its_member(string file, Func<ContentFolder, object> read)
    {
        var content = ContentFolder.Shipped;
        using var raw = JsonDocument.Parse(content.ReadText(file)!);
        var walk = new Walk();

        walk.Compare(raw.RootElement, read(content), file);

        Assert.Empty(walk.Faults);
        // Guards against a comparison that passes because it met almost nothing. Keys of
        // dictionaries are not counted, only fields matched against a type's members.
        Assert.True(walk.Fields > 50, $"only {walk.Fields} fields of {file} were compared");
    }

    [Fact]
    public void A_field_that_no_member_is_named_by_is_found()
    {
        // "stage" is close to the real "stages" but is named by no member, so it alone must be
        // reported.
        using var raw = JsonDocument.Parse("""{ "stages": [], "stage": 1 }""");
        var walk = new Walk();

        walk.Compare(raw.RootElement, new MenuTutorialContent(), "file");

        Assert.Equal(["file.stage: no member is named so"], walk.Faults);
    }

    private sealed class Walk
    {
        public List<string> Faults { get; } = [];

        public int Fields { get; private set; }

        /// <summary>
        /// Chooses by the kind of the JSON value and the type read, and calls itself for nested
        /// values. The path grows on the way, as in "file.stages[0].name", so a fault tells where
        /// it lies.
        /// </summary>
        public void Compare(JsonElement raw, object? read, string at)
        {
            switch (raw.ValueKind)
            {
                // Must come before the general object case, since a dictionary's entries are keys
                // and not properties.
                case JsonValueKind.Object when read is IDictionary map:
                    foreach (var field in raw.EnumerateObject())
                    {
                        // Keys are compared by their text, so a dictionary keyed by something
                        // other than strings can be matched too.
                        var key = map.Keys.Cast<object>().FirstOrDefault(key => $"{key}" == field.Name);
                        if (key is null)
                            Faults.Add($"{at}.{field.Name}: not read");
                        else
                            Compare(field.Value, map[key], $"{at}.{field.Name}");
                    }
                    break;
                case JsonValueKind.Object when read is not null:
                    // Only writable public properties can receive a field. ToDictionary throws if
                    // two of them have the same JSON name.
                    var members = read.GetType()
                        .GetProperties(BindingFlags.Instance | BindingFlags.Public)
                        .Where(property => property.CanWrite)
                        .ToDictionary(JsonNames.Of);
                    foreach (var field in raw.EnumerateObject())
                    {
                        Fields++;
                        if (members.GetValueOrDefault(field.Name) is { } member)
                            Compare(field.Value, member.GetValue(read), $"{at}.{field.Name}");
                        else
                            Faults.Add($"{at}.{field.Name}: no member is named so");
                    }
                    break;
                case JsonValueKind.Array when read is IEnumerable items and not string:
                    var list = items.Cast<object?>().ToList();
                    if (list.Count != raw.GetArrayLength())
                        Faults.Add($"{at}: {raw.GetArrayLength()} items written, {list.Count} read");
                    // Zip stops at the shorter list, so after a difference in length the items
                    // that both have are still compared.
                    foreach (var (item, index) in raw.EnumerateArray().Zip(list).Select((pair, index) => (pair, index)))
                        Compare(item.First, item.Second, $"{at}[{index}]");
                    break;
                case JsonValueKind.String when read is string or Enum:
                    // An enum is turned back into its written name before the comparison, because
                    // that is the form the file uses.
                    Expect(raw.GetString(), read is Enum named ? EnumNames.Of(named) : (string)read, at);
                    break;
                case JsonValueKind.String:
                    // A text that stands for a record (a sound by its name): the record holds the text somewhere.
                    if (read is null || !Texts(read).Contains(raw.GetString()))
                        Faults.Add($"{at}: \"{raw.GetString()}\" not read");
                    break;
                case JsonValueKind.Number when read is IConvertible number:
                    // Both sides are brought to single precision and to invariant text, so 0.1
                    // read as a float or as a double gives the same string on any machine.
                    Expect(
                        raw.GetSingle().ToString(CultureInfo.InvariantCulture),
                        Convert.ToSingle(number, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
                        at
                    );
                    break;
                case JsonValueKind.True or JsonValueKind.False when read is bool flag:
                    Expect($"{raw.GetBoolean()}", $"{flag}", at);
                    break;
                case JsonValueKind.Null:
                    // A written null must be read as null. A default put in its place is a fault.
                    Expect("null", read is null ? "null" : $"{read}", at);
                    break;
                // Reached when the type read doesn't suit the JSON value, such as an object that
                // was read as nothing.
                default:
                    Faults.Add($"{at}: {raw.ValueKind} read as {read?.GetType().Name ?? "nothing"}");
                    break;
            }
        }

        private void Expect(string? written, string read, string at)
        {
            if (written != read)
                Faults.Add($"{at}: {written} written, {read} read");
        }

        /// <summary>
        /// The values of the record's public string properties. Any one of them may hold the text,
        /// so this check is looser than the others.
        /// </summary>
        private static IEnumerable<string?> Texts(object record) =>
            record
                .GetType()
                .GetProperties()
                .Where(p => p.PropertyType == typeof(string))
                .Select(p => (string?)p.GetValue(record));
    }
}
