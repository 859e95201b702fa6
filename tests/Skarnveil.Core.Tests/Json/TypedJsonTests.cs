/*
 * Pins what TypedJson writes, reads, refuses and logs. Most tests use one codec that knows two
 * type names, Tolvane.Chest and Tolvane.Login; those about converters build their own with an
 * empty register. Where the codec should agree with Newtonsoft, the expected result is
 * Newtonsoft's own or its exact text. The small classes at the end each carry one trait that a
 * test needs, such as a former name, a read hook or a member that is left out.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;

namespace Skarnveil.Core.Tests.Json;

public class TypedJsonTests
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so a test that expects a single
    /// error counts only its own.
    /// </summary>
    private readonly MemoryLog log = new();
    private readonly TypedJson json;

    /// <summary>
    /// Item is deliberately absent from the register, which is why it is written without a $type.
    /// </summary>
    public TypedJsonTests() =>
        json = new(new TypeRegister(("Tolvane.Chest", typeof(Chest)), ("Tolvane.Login", typeof(Login))), log);

    [Fact]
    public void A_subclass_is_written_with_its_registered_name_and_without_empty_members()
    {
        // Each value meets a different rule: an empty Id, a Quantity equal to the value declared
        // as empty, and an ignored Scratch are left out, while Day is written although it is 0.
        var chest = new Chest
        {
            Id = "",
            Holds = "gem",
            Quantity = 1,
            Scratch = 9,
        };

        Assert.Equal("""{"$type":"Tolvane.Chest","holds":"gem","day":0}""", json.SerializeObject(chest));
        Assert.Equal("""{"day":0}""", json.SerializeObject(new Item()));
        // An anonymous type keeps the spelling of its members, so Id stays capitalised here.
        Assert.Equal("""{"Id":3}""", json.SerializeObject(new { Id = 3 }));
    }

    /// <summary>Registered names, empty members left out, a date that stays a text, a fraction and a typed dictionary.</summary>
    [Fact]
    public void A_value_made_into_a_token_is_the_json_that_its_text_would_be()
    {
        var value = new
        {
            When = "2027-01-01T00:00:00Z",
            Share = 0.25f,
            Chests = new Dictionary<string, Item>
            {
                ["a"] = new Chest { Holds = "gem", Quantity = 1 },
                ["b"] = new Item { Id = "x", Quantity = 3 },
            },
        };

        var token = json.ToToken(value);

        Assert.Equal(json.SerializeObject(value), token.ToString(Formatting.None));
        // Newtonsoft's default parsing would turn such a text into a date token, so the kind is
        // checked as well as the text.
        Assert.Equal(JTokenType.String, token["When"]!.Type);
    }

    [Fact]
    public void A_converter_that_comes_first_writes_and_reads_the_texts_and_numbers_that_it_takes()
    {
        var login = new Login { Token = "abc", Expires = 5 };
        var shouting = new TypedJson(new TypeRegister(), log, new Shouting());

        Assert.Equal("""{"token":"ABC","expires":5}""", shouting.SerializeObject(login));
        Assert.Equal("""{"token":"abc","expires":5}""", json.SerializeObject(login));
        // The converter also runs on reading: "ABC" comes back as "abc", and the number beside it
        // passes through untouched.
        Assert.Equal("abc", shouting.DeserializeObject<Login>("""{"token":"ABC","expires":5}""")?.Token);
    }

    /// <summary>
    /// Enumerations by their numbers, of either width, fractions, and names that must be escaped, each as the serializer
    /// writes it; and an enumeration or a fraction taken by a converter that comes first.
    /// </summary>
    [Fact]
    public void Numbers_enumerations_and_names_are_written_as_the_serializer_writes_them()
    {
        var reading = new Reading();

        // A whole double keeps its fraction, 3.0, and Wide.Far is larger than an int can hold.
        Assert.Equal(
            """{"mood":1,"wide":5000000000,"share":0.1,"whole":3.0,"bit":2.5,"odd \"name\"":1,"tab\t":2}""",
            json.SerializeObject(reading)
        );
        // Only Mood and double change. The converter's text for 3 has no ".0", and the long
        // enumeration and the float are still written as numbers.
        Assert.Equal(
            """{"mood":"Glad","wide":5000000000,"share":"0.1","whole":"3","bit":2.5,"odd \"name\"":1,"tab\t":2}""",
            new TypedJson(new TypeRegister(), log, new Spelled()).SerializeObject(reading)
        );
        // 0.1 has no exact binary form, so equality shows that the digits written are enough to
        // restore the same double.
        Assert.Equal(reading.Share, json.DeserializeObject<Reading>(json.SerializeObject(reading))!.Share);
    }

    /// <summary>Each plain value into a member of each plain type, of its own kind, of another, or out of range.</summary>
    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("\"6\"")]
    [InlineData("7")]
    [InlineData("4294967296")]
    [InlineData("true")]
    [InlineData("1.5")]
    public void Plain_members_read_as_the_serializer_reads_them(string value)
    {
        // The value is read by a plain JsonSerializer and by the codec, and the outcomes must
        // agree. 4294967296 is 2 to the power 32, which overflows an int but fits a long. The type
        // is part of each tuple so that a failed comparison names it.
        var token = JToken.Parse(value);
        foreach (var type in new[] { typeof(string), typeof(int), typeof(long), typeof(bool) })
            Assert.Equal(
                (type, Outcome(() => token.ToObject(type, new JsonSerializer()))),
                (type, Outcome(() => json.DeserializeObject(token, type)))
            );

        // Turns the expected kinds of failure into one value, so both sides may fail with
        // different exceptions and still agree. Another kind of exception escapes and fails the
        // test.
        static object? Outcome(Func<object?> read)
        {
            try
            {
                return read();
            }
            catch (Exception failure) when (failure is JsonException or FormatException or OverflowException)
            {
                return "failed";
            }
        }
    }

    [Fact]
    public void Records_come_back_as_their_own_classes_and_by_former_names()
    {
        var list = new DynamicList<Item>();
        list.Add(new Chest { Holds = "gem", Quantity = 4 });

        // The list is declared for Item, so the entry can return as a Chest only through the type
        // name written with it.
        var chest = Assert.Single(json.Clone(list).GetAll<Chest>());
        // The hint matches in another case, Name fills Id as its former name, the date stays a
        // text, and null leaves Quantity at its initial 1.
        var renamed = json.DeserializeObject<Item>(
            """{"$type":"tolvane.chest","Name":"2027-01-01T00:00:00Z","quantity":null}"""
        );

        Assert.Equal(("gem", 4), (chest.Holds?.TargetId, chest.Quantity));
        Assert.Equal(("2027-01-01T00:00:00Z", 1), (Assert.IsType<Chest>(renamed).Id, renamed.Quantity));
    }

    [Fact]
    public void A_hint_creates_nothing_but_a_registered_type_of_the_declared_family()
    {
        // The hint names a real type that the runtime could load, so the outcome depends on the
        // register and not on whether the type exists.
        var foreign = $$"""{"$type":"{{typeof(FileInfo).AssemblyQualifiedName}}"}""";

        Assert.IsType<Item>(json.DeserializeObject<Item>(foreign));
        Assert.IsType<JObject>(json.DeserializeObject<object>(foreign));
        // Login is registered but is no Item, so the result is null and one error is logged. The
        // two reads before it must have logged nothing, or Assert.Single would fail.
        Assert.Null(json.DeserializeObject<Item>("""{"$type":"Tolvane.Login"}"""));
        Assert.Contains("Invalid Type Login", Assert.Single(log.Errors));
    }

    [Theory]
    [InlineData("""{"token":"s3cret","expires":"s3cret"}""", "expires")]
    [InlineData("""{"token":"s3cret" s3cret""", "line 1")]
    [InlineData("\"s3cret\"", "the top")]
    public void A_failed_read_says_where_and_never_what(string text, string place)
    {
        // The three texts fail in different places: a word where a number belongs, broken syntax
        // after a value, and a text where an object is expected.
        var failure = Assert.ThrowsAny<JsonException>(() => json.DeserializeObject<Login>(text));

        Assert.Contains(log.Errors, line => line.Contains(place));
        // The exception's full text is checked along with the log, since a caller may print it
        // with its inner exceptions.
        Assert.All(log.Errors.Append(failure.ToString()), line => Assert.DoesNotContain("s3cret", line));
    }

    [Fact]
    public void An_unknown_name_of_an_enumeration_is_not_logged_either()
    {
        // The read by a type known only as it runs is the one that may answer nothing.
#pragma warning disable CA2263
        Assert.Null(json.DeserializeObject("s3cret", typeof(DayOfWeek)));
#pragma warning restore CA2263
        Assert.DoesNotContain("s3cret", Assert.Single(log.Errors));
    }

    /// <summary>
    /// Id is a string, so the nested object is kept as compact JSON instead of failing the read.
    /// </summary>
    [Fact]
    public void An_object_that_is_read_as_a_text_gives_its_json() =>
        Assert.Equal("""{"a":1}""", json.DeserializeObject<Item>("""{"id":{"a":1}}""")?.Id);

    /// <summary>
    /// The text need not be JSON: a blank gives null, a string keeps its quotes, and True is
    /// accepted with a capital. A bare name of an enumeration must match in case, so friday gives
    /// null, and 5 is the number of Friday.
    /// </summary>
    [Theory]
    [InlineData(" ", typeof(Item), null)]
    [InlineData("5", typeof(DayOfWeek), DayOfWeek.Friday)]
    [InlineData("Friday", typeof(DayOfWeek), DayOfWeek.Friday)]
    [InlineData("friday", typeof(DayOfWeek), null)]
    [InlineData("\"kept\"", typeof(string), "\"kept\"")]
    [InlineData("True", typeof(bool), true)]
    public void Plain_values_are_read_bare(string text, Type type, object? expected) =>
        Assert.Equal(expected, json.DeserializeObject(text, type));

    [Fact]
    public void A_bad_entry_does_not_cost_the_others()
    {
        const string entries = """{"a":{"id":"x"},"b":"no record"}""";

        // The key x is no int and neither is the value y, so both entries are dropped and only 1
        // with 5 remains.
        Assert.Equal(new() { [1] = 5 }, json.DeserializeObject<Dictionary<int, int>>("""{"1":5,"x":6,"2":"y"}"""));
        // Entry b fails inside the hook of Picky, not in the reading of members, and is dropped
        // just the same.
        Assert.Single(json.DeserializeObject<Dictionary<string, Picky>>("""{"a":{"old":{}},"b":{"old":1}}""")!);
        // The entries form a JSON object but are read as a list. The strategy decides what becomes
        // of b: DisableOnError drops it, ResetOnError puts a new Chest in its place at index 1,
        // and DoNothing lets the exception through.
        Assert.Single(json.DeserializeList<Item>(entries, ValidationStrategy.DisableOnError));
        Assert.IsType<Chest>(json.DeserializeList<Item>(entries, ValidationStrategy.ResetOnError, typeof(Chest))[1]);
        Assert.ThrowsAny<JsonException>(() => json.DeserializeList<Item>(entries, ValidationStrategy.DoNothing));
    }

    /// <summary>A record inside a record, a loose object, and a hook that mends its JSON before it is read.</summary>
    [Fact]
    public void A_token_that_is_read_stays_the_callers_own()
    {
        // Each member could leak a change into the caller's token: a type hint that is taken off,
        // a loose object handed out by reference, and a hook that edits its JSON.
        var token = JObject.Parse(
            """{"inner":{"$type":"Tolvane.Chest","holds":"gem"},"loose":{"a":1},"mended":{"count":2}}"""
        );
        var before = token.ToString();

        var read = json.DeserializeObject<Holder>(token)!;
        ((JObject)read.Loose!)["a"] = 2;

        // Count is 3 because the hook added one to the 2 in the token, yet the token must still
        // say 2.
        Assert.Equal(("gem", 3), ((Assert.IsType<Chest>(read.Inner)).Holds?.TargetId, read.Mended?.Count));
        Assert.Equal(before, token.ToString());
    }

    public class Item : IIdentifiable
    {
        [FormerNames("Name")]
        public string? Id;

        /// <summary>
        /// The value treated as empty equals the initializer, so a record written without a
        /// quantity reads back with the same one. Change the two together.
        /// </summary>
        [JsonIgnoreIfEmpty(1)]
        public int Quantity = 1;
        public DayOfWeek Day;

        [JsonIgnore]
        public int Scratch;

        public string GetID() => Id ?? "";
    }

    public sealed class Chest : Item
    {
        /// <summary>
        /// In JSON the reference is just the id of its target, as in "holds":"gem".
        /// </summary>
        public LoadableReference<Item>? Holds;
    }

    public sealed class Picky : IAfterRead
    {
        /// <summary>
        /// Indexing works when old is an object, even an empty one, but throws when it is a number.
        /// That gives one good entry and one bad one.
        /// </summary>
        public void OnAfterRead(JToken rawJson) => _ = rawJson["old"]!["inner"];
    }

    public sealed class Holder
    {
        public Item? Inner;
        public object? Loose;
        public Mended? Mended;
    }

    public sealed class Mended : IBeforeRead
    {
        public int Count;

        /// <summary>
        /// Edits the JSON in place, so without a copy the caller's token would change with it.
        /// </summary>
        public void OnBeforeRead(JToken rawJson) => rawJson["count"] = rawJson.Value<int>("count") + 1;
    }

    public enum Mood
    {
        Sad,
        Glad,
    }

    public enum Wide : long
    {
        Near = 1,
        Far = 5_000_000_000,
    }

    public sealed class Reading
    {
        public Mood Mood = Mood.Glad;
        public Wide Wide = Wide.Far;
        public double Share = 0.1;
        public double Whole = 3;
        public float Bit = 2.5f;

        [JsonProperty("odd \"name\"")]
        public int Odd = 1;

        [JsonProperty("tab\t")]
        public int Tab = 2;
    }

    /// <summary>Writes moods by their names, and fractions of double width as texts.</summary>
    private sealed class Spelled : JsonConverter
    {
        /// <summary>
        /// Newtonsoft skips ReadJson when this is false, so reading falls back to the default.
        /// </summary>
        public override bool CanRead => false;

        public override bool CanConvert(Type type) => type == typeof(Mood) || type == typeof(double);

        /// <summary>
        /// The invariant culture keeps the point in 0.1 on machines whose culture writes a comma.
        /// </summary>
        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            writer.WriteValue(value is double number ? number.ToString(CultureInfo.InvariantCulture) : $"{value}");

        public override object ReadJson(JsonReader reader, Type type, object? existing, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }

    /// <summary>Writes every text in capitals, and reads it in small letters.</summary>
    private sealed class Shouting : JsonConverter<string>
    {
        /// <summary>
        /// A null text passes through as a JSON null.
        /// </summary>
        public override void WriteJson(JsonWriter writer, string? value, JsonSerializer serializer) =>
            writer.WriteValue(value?.ToUpperInvariant());

        public override string ReadJson(
            JsonReader reader,
            Type type,
            string? existing,
            bool hasExisting,
            JsonSerializer serializer
        ) => ((string)reader.Value!).ToLowerInvariant();
    }

    /// <summary>
    /// Shares no base with Item, which makes it the registered type outside the declared family.
    /// </summary>
    public sealed class Login
    {
        public string? Token;
        public long Expires;
    }
}
