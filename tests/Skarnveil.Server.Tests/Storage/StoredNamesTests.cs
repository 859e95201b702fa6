using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol;
using Skarnveil.Rules.Battle;
using Skarnveil.Server;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// Holds the JSON of every record that is saved, read from content or sent between client and server: each is filled
/// with values of its own and written, then read back and written again, and every name that the file below holds
/// must still be written. A member renamed in the code without its name on the wire fails here. Set
/// SKARNVEIL_WRITE_STORED_NAMES=1 to write the file again, after a change that means to move or drop a name.
/// </summary>
public sealed class StoredNamesTests
{
    private static readonly Assembly[] Ours =
    [
        typeof(TypedJson).Assembly,
        typeof(BattleManager).Assembly,
        typeof(ProtocolTypes).Assembly,
        typeof(ClientSettings).Assembly,
        typeof(GameServer).Assembly,
    ];

    /// <summary>The records that the client's local save writes with the framework's own JSON.</summary>
    private static readonly string[] TextJsonRecords =
    [
        "Skarnveil.Client.Account.Local.LocalSave+LocalPlayerData",
        "Skarnveil.Client.Account.Local.LastOpponentSave+Kept",
    ];

    /// <summary>The records that are written or read with Newtonsoft's own contracts rather than the codec's.</summary>
    private static readonly string[] PlainRecords =
    [
        "Skarnveil.Protocol.Events.Play.RankedSharedData",
        "Skarnveil.Protocol.Events.Play.ResultCounterSharedData",
        "Skarnveil.Protocol.Progression.Campaigns.CampaignSharedData",
        "Skarnveil.Protocol.PlayerData.ModTools",
        "Skarnveil.Protocol.Relay.RelayEvent",
        "Skarnveil.Protocol.Relay.RelayRequest",
        "Skarnveil.Protocol.Chat.ChatCodec+ChatCall",
        "Skarnveil.Rules.Battle.Match.SerializedPlayerDeckData",
        "Skarnveil.Server.Relay.MatchStep",
        "Skarnveil.Client.Economy.Catalog.CrateBundleCustomData",
        "Skarnveil.Client.Platform.Content.Packages.AssetBundleDataLocalData",
        "Skarnveil.Client.Platform.Developer.BackendTester+TestBackendPlayerData",
        "Skarnveil.Client.Economy.Purchases.IapPurchase",
        "Skarnveil.Protocol.Matches.MatchCancellationReport",
    ];

    private static readonly string[] TextJsonParts = [.. TextJsonRecords, "Skarnveil.Client.Platform.ClientSettings"];

    private static JsonSerializerSettings PlainSettings => JsonNames.Settings();

    private static System.Text.Json.JsonSerializerOptions TextOptions => JsonNames.TextOptions;

    [Fact]
    public void Every_stored_and_sent_record_keeps_the_names_of_its_members()
    {
        var lines = Written().ToList();
        var file = Path.Combine(Here(), "StoredNames.golden.txt");
        if (Environment.GetEnvironmentVariable("SKARNVEIL_WRITE_STORED_NAMES") == "1")
            File.WriteAllLines(file, lines);
        var now = lines.ToDictionary(line => line[..line.IndexOf('\t')]);
        // A member that a record gains, or a value that moves, is no fault; a name that is no longer written is.
        var moved = File.ReadAllLines(file)
            .Select(line => (Type: line[..line.IndexOf('\t')], Line: line))
            .Select(held =>
                now.GetValueOrDefault(held.Type) is not { } line ? $"{held.Type}: no longer written"
                : Names(held.Line).Except(Names(line)).ToList() is [_, ..] lost
                    ? $"{held.Type}: {string.Join(", ", lost)} no longer written\n  now: {line}"
                : null
            )
            .OfType<string>()
            .ToList();
        Assert.True(
            moved is [],
            string.Join("\n", moved.Take(20))
                + $"\n({moved.Count} records moved; where that is meant, run again with SKARNVEIL_WRITE_STORED_NAMES=1)"
        );
    }

    /// <summary>
    /// Reads each record as the file above holds it, and as StoredRecords.earlier.txt holds it, written before the
    /// records' members took their PascalCase names (less an exchange request, which is not stored and whose misspelt
    /// member was mended on the wire, and the computer's list of actions, which nothing writes), and writes it again:
    /// every value that was read back then, from a save or a message, must come back under its name now.
    /// </summary>
    [Fact]
    public void Every_record_as_its_file_holds_it_reads_back_and_is_written_as_it_was()
    {
        var json = new TypedJson(ProtocolTypes.Register, NullLog.Instance);
        var changed = new List<string>();
        var golden = File.ReadAllLines(Path.Combine(Here(), "StoredNames.golden.txt"));
        // A type that is no longer written at all (a battle's action, which nothing stores) left the golden file on purpose.
        var records = golden.Select(line => line[..line.IndexOf('\t')]).ToHashSet(StringComparer.Ordinal);
        var earlier = File.ReadAllLines(Path.Combine(Here(), "StoredRecords.earlier.txt"))
            .Where(line => records.Contains(line[..line.IndexOf('\t')]));
        foreach (var line in golden.Concat(earlier))
        {
            var parts = line.Split('\t');
            var name = parts[0].StartsWith("plain ", StringComparison.Ordinal) ? parts[0]["plain ".Length..] : parts[0];
            if (
                parts is not [_, var held, var readThen]
                || !held.StartsWith('{')
                || readThen != "=" && !readThen.StartsWith('{')
                || Ours.Select(a => a.GetType(name)).FirstOrDefault(t => t is not null) is not { } type
            )
                continue;
            string again;
            if (parts[0].StartsWith("plain ", StringComparison.Ordinal))
                again = JsonConvert.SerializeObject(
                    JsonConvert.DeserializeObject(held, type, PlainSettings),
                    PlainSettings
                );
            else if (TextJsonRecords.Contains(name))
                again = System.Text.Json.JsonSerializer.Serialize(
                    System.Text.Json.JsonSerializer.Deserialize(held, type, TextOptions),
                    type,
                    TextOptions
                );
            else
                again = json.SerializeObject(json.DeserializeObject(held, type));
            // What the record was read back as when the file was written: the held text itself, or the line's third part.
            var then = readThen == "=" ? held : readThen;
            if (!Holds(JToken.Parse(then), JToken.Parse(again)))
                changed.Add($"{name}\n  held: {held}\n  read then: {then}\n  now: {again}");
        }
        Assert.True(changed is [], string.Join("\n", changed.Take(10)) + $"\n({changed.Count} records)");
    }

    /// <summary>Whether what is written now holds every value that was held, under its name; a member added is no fault.</summary>
    private static bool Holds(JToken held, JToken now) =>
        (held, now) switch
        {
            (JObject was, JObject @is) => was.Properties()
                .All(field => @is.TryGetValue(field.Name, out var value) && Holds(field.Value, value)),
            (JArray was, JArray @is) => was.Count == @is.Count
                && was.Zip(@is).All(pair => Holds(pair.First, pair.Second)),
            _ => JToken.DeepEquals(held, now),
        };

    /// <summary>The names in the written and the read-back JSON of a line, each by its path.</summary>
    private static IEnumerable<string> Names(string line)
    {
        var parts = line.Split('\t');
        return parts[1..]
            .Select((text, index) => (text, index))
            .Where(part => part.text.StartsWith('{'))
            .SelectMany(part => Paths(JToken.Parse(part.text), part.index == 0 ? "" : "again"));

        static IEnumerable<string> Paths(JToken token, string at) =>
            token switch
            {
                JObject record => record
                    .Properties()
                    .SelectMany(field => Paths(field.Value, $"{at}/{field.Name}").Prepend($"{at}/{field.Name}")),
                JArray items => items.SelectMany(item => Paths(item, at + "[]")),
                _ => [],
            };
    }

    private static string Here([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;

    private static IEnumerable<string> Written()
    {
        var json = new TypedJson(ProtocolTypes.Register, NullLog.Instance);
        foreach (var type in Ours.SelectMany(assembly => assembly.GetTypes()).Where(IsRecord).OrderBy(t => t.FullName))
        {
            string text,
                again;
            try
            {
                var record = new Filler().Fill(type, 0)!;
                text = json.SerializeObject(record);
                var read = json.DeserializeObject(text, type);
                again = read is null ? "null" : json.SerializeObject(read);
            }
            catch (Exception failure)
            {
                text = again = failure.GetType().Name;
            }
            yield return $"{type.FullName}\t{text}\t{(again == text ? "=" : again)}";
        }
        foreach (var type in PlainRecords.Select(Find))
        {
            var record = new Filler().Fill(type, 0)!;
            var text = JsonConvert.SerializeObject(record, PlainSettings);
            var again = JsonConvert.SerializeObject(
                JsonConvert.DeserializeObject(text, type, PlainSettings),
                PlainSettings
            );
            yield return $"plain {type.FullName}\t{text}\t{(again == text ? "=" : again)}";
        }
        foreach (var type in TextJsonRecords.Select(Find))
        {
            var record = new Filler().Fill(type, 0)!;
            var text = System.Text.Json.JsonSerializer.Serialize(record, type, TextOptions);
            var again = System.Text.Json.JsonSerializer.Serialize(
                System.Text.Json.JsonSerializer.Deserialize(text, type, TextOptions),
                type,
                TextOptions
            );
            yield return $"{type.FullName}\t{text}\t{(again == text ? "=" : again)}";
        }
    }

    private static Type Find(string name) =>
        Ours.Select(assembly => assembly.GetType(name)).FirstOrDefault(type => type is not null)
        ?? throw new InvalidOperationException($"no type {name}");

    /// <summary>
    /// A class of ours that the codec writes some member of. What the compiler makes is none, nor is anything that it
    /// nests in what it makes: a local function's awaiting state is a class with the function's arguments as public
    /// fields in a debug build, and a struct in a release build, under a name that numbers it by its place in the code.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
        && !Holders(type).Any(holder => holder.IsDefined(typeof(CompilerGeneratedAttribute)))
        && !type.IsAssignableTo(typeof(Delegate))
        && !type.IsAssignableTo(typeof(Exception))
        && !type.IsAssignableTo(typeof(Attribute))
        && !type.IsAssignableTo(typeof(IEnumerable))
        && Written(type).Any();

    /// <summary>Its members and its bases' own, the private ones that a base marks for writing included.</summary>
    private static IEnumerable<MemberInfo> Written(Type type) =>
        Levels(type)
            .SelectMany(level =>
                level.GetMembers(
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly
                )
            )
            .Where(member =>
                (
                    member is FieldInfo { IsPublic: true } field && !field.Name.StartsWith('<')
                    || member is FieldInfo or PropertyInfo && member.IsDefined(typeof(JsonPropertyAttribute))
                ) && !member.IsDefined(typeof(JsonIgnoreAttribute))
            );

    /// <summary>The type and those that it is nested in.</summary>
    private static IEnumerable<Type> Holders(Type type)
    {
        for (var holder = type; holder is not null; holder = holder.DeclaringType)
            yield return holder;
    }

    private static IEnumerable<Type> Levels(Type type)
    {
        for (var level = type; level is not null; level = level.BaseType)
            yield return level;
    }

    /// <summary>Gives every member a value of its own: the n-th text, number or choice.</summary>
    private sealed class Filler
    {
        private static readonly CultureInfo Culture = CultureInfo.InvariantCulture;

        private int next;

        public object? Fill(Type type, int depth)
        {
            next++;
            if (Nullable.GetUnderlyingType(type) is { } inner)
                return Fill(inner, depth);
            if (type == typeof(string))
                return $"s{next}";
            if (type == typeof(bool))
                return true;
            // Never a default: a codec that leaves defaults out would write no name for the member, and the file,
            // once written again, would hold the name no longer.
            if (type.IsEnum)
            {
                var values = Enum.GetValues(type);
                var value =
                    values.Length == 0 ? Activator.CreateInstance(type)! : values.GetValue(next % values.Length)!;
                return values.Length > 1 && Convert.ToInt64(value, Culture) == 0
                    ? values.GetValue((next + 1) % values.Length)
                    : value;
            }
            if (type.IsPrimitive || type == typeof(decimal))
                return Convert.ChangeType(next % 100 is 0 ? 100 : next % 100, type, Culture);
            if (type == typeof(DateTime))
                return new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(next);
            if (type == typeof(DateTimeOffset))
                return new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddDays(next);
            if (type == typeof(TimeSpan))
                return TimeSpan.FromSeconds(next);
            if (type == typeof(Guid))
                return new Guid(next, 0, 0, new byte[8]);
            if (type == typeof(object))
                return $"o{next}";
            if (type.IsAssignableTo(typeof(JToken)))
                return new JObject { ["KeyOf" + next] = next };
            if (depth > 2)
                return null;
            if (type.IsArray)
            {
                var array = Array.CreateInstance(type.GetElementType()!, 1);
                array.SetValue(Fill(type.GetElementType()!, depth + 1), 0);
                return array;
            }
            if (type.IsGenericType && ListOf(type) is { } list)
                return list;
            if (type.IsValueType)
                return FillMembers(Activator.CreateInstance(type)!, depth);
            if (!Ours.Contains(type.Assembly))
                return null;
            var concrete = type.IsAbstract
                ? Ours.SelectMany(assembly => assembly.GetTypes())
                    .Where(t => t.IsAssignableTo(type) && IsRecord(t))
                    .OrderBy(t => t.FullName)
                    .FirstOrDefault()
                : type;
            return concrete is null ? null : FillMembers(RuntimeHelpers.GetUninitializedObject(concrete), depth);

            object? ListOf(Type generic)
            {
                var arguments = generic.GetGenericArguments();
                var definition = generic.GetGenericTypeDefinition();
                if (arguments.Length == 2 && generic.IsAssignableTo(typeof(IEnumerable)))
                {
                    var dictionary = (IDictionary)
                        Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(arguments))!;
                    var key = arguments[0] == typeof(string) ? $"KeyOf{next}" : Fill(arguments[0], depth + 1);
                    if (key is not null && Fill(arguments[1], depth + 1) is var value)
                        dictionary[key] = value;
                    return generic.IsAssignableFrom(dictionary.GetType())
                        ? dictionary
                        : Activator.CreateInstance(generic, dictionary);
                }
                if (arguments.Length != 1 || !generic.IsAssignableTo(typeof(IEnumerable)))
                    return null;
                var items = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(arguments))!;
                items.Add(Fill(arguments[0], depth + 1));
                if (generic.IsAssignableFrom(items.GetType()))
                    return items;
                if (definition == typeof(HashSet<>) || generic.GetConstructor([items.GetType()]) is not null)
                    return Activator.CreateInstance(generic, items);
                var made = generic.IsAbstract || generic.IsInterface ? null : Activator.CreateInstance(generic);
                if (made is null)
                    return null;
                var add = generic.GetMethod("Add", [arguments[0]]);
                add?.Invoke(made, [items[0]]);
                return made;
            }
        }

        private object FillMembers(object record, int depth)
        {
            var type = record.GetType();
            var members =
                type.IsValueType || TextJsonParts.Contains(type.FullName) || PlainRecords.Contains(type.FullName)
                    ? type.GetMembers(BindingFlags.Instance | BindingFlags.Public)
                        .Where(member => member is FieldInfo { IsInitOnly: false } or PropertyInfo { CanWrite: true })
                    : Written(type);
            foreach (var member in members)
            {
                try
                {
                    if (member is FieldInfo field)
                        field.SetValue(record, Fill(field.FieldType, depth + 1));
                    else if (member is PropertyInfo { CanWrite: true } property)
                        property.SetValue(record, Fill(property.PropertyType, depth + 1));
                }
                catch (ArgumentException) { }
                catch (TargetInvocationException) { }
            }
            return record;
        }
    }
}
