using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Logging;
using static Skarnveil.Core.Reflection.ReflectionHelper;

namespace Skarnveil.Core.Json;

/// <summary>
/// The codec of everything that is stored or exchanged as JSON. A failed read is logged and thrown as a
/// <see cref="JsonException"/> that says where it failed, and never what stood there: the text may hold secrets.
/// </summary>
public sealed class TypedJson
{
    /// <summary>Where each token stood in the text is never asked, and marking it costs a tenth of a read.</summary>
    private static readonly JsonLoadSettings Unmarked = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>What a text to write into starts with, in characters.</summary>
    private const int FirstCapacity = 1024;

    /// <summary>
    /// The largest text to write into that is kept for the next, in characters: a server's answers are mostly smaller,
    /// and a few, such as a newcomer's first, far larger.
    /// </summary>
    private const int MostKeptCapacity = 256 * 1024;

    private readonly JsonSerializer serializer;
    private readonly ILog log;

    /// <summary>
    /// Texts that writes have finished with, each kept for another: a text grown to a large answer's length, copied at
    /// every doubling, was a quarter of what a busy server allocated. They are taken and given back without a lock: a
    /// pool of the framework's, which keeps each thread's own, made threads take one another's lock whenever one thread's
    /// ran out, on most calls of a busy server and in the database's thread most of all.
    /// </summary>
    private readonly StringBuilder?[] builders = new StringBuilder?[Environment.ProcessorCount];

    /// <summary>A converter that is given comes before the codec's own, for the values that it takes.</summary>
    public TypedJson(TypeRegister register, ILog log, JsonConverter? first = null)
    {
        this.log = log;
        serializer = new JsonSerializer
        {
            ContractResolver = JsonNames.Resolver,
            ReferenceLoopHandling = ReferenceLoopHandling.Ignore,
            MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        };
        if (first is not null)
            serializer.Converters.Add(first);
        serializer.Converters.Add(new TypedSerializer(this, register, log));
        serializer.Converters.Add(new TypedDictionarySerializer(this, log));
        readsPlainValues = !serializer.Converters.Any(converter =>
            converter.CanConvert(typeof(string))
            || converter.CanConvert(typeof(int))
            || converter.CanConvert(typeof(long))
            || converter.CanConvert(typeof(bool))
        );
    }

    /// <summary>Whether no converter takes texts, whole numbers or truths, so that the serializer only hands them on.</summary>
    private readonly bool readsPlainValues;

    public string SerializeObject(object? value) => SerializeObject(value, "", "");

    /// <summary>
    /// The JSON of a value between two texts, written in one go, so that a large value is not copied again to be
    /// wrapped.
    /// </summary>
    public string SerializeObject(object? value, string before, string after)
    {
        using var text = Lend(value, before, after);
        return text.ToString();
    }

    /// <summary>
    /// As <see cref="SerializeObject(object?, string, string)"/>, into a text of the codec's own that is lent until the
    /// caller disposes of it, so that a text sent on as it is written (a server's answer, as UTF-8) is never made into a
    /// string of its own.
    /// </summary>
    public LentText Lend(object? value, string before, string after)
    {
        var builder = TakeBuilder() ?? new StringBuilder(FirstCapacity);
        try
        {
            using var text = new StringWriter(builder, CultureInfo.InvariantCulture);
            text.Write(before);
            using (var writer = new JsonTextWriter(text) { ArrayPool = SharedChars.Instance, CloseOutput = false })
                serializer.Serialize(writer, value);
            text.Write(after);
            return new LentText(builder, GiveBackLent);
        }
        catch
        {
            GiveBackLent(builder);
            throw;
        }
    }

    /// <summary>
    /// JSON that the caller writes itself, into a text of the codec's own, so that only the finished string is new.
    /// </summary>
    public string Write<TState>(TState state, Action<JsonWriter, TState> write)
    {
        var builder = TakeBuilder() ?? new StringBuilder(FirstCapacity);
        try
        {
            using (var text = new StringWriter(builder, CultureInfo.InvariantCulture))
            using (var writer = new JsonTextWriter(text) { ArrayPool = SharedChars.Instance })
                write(writer, state);
            return builder.ToString();
        }
        finally
        {
            GiveBackLent(builder);
        }
    }

    private void GiveBackLent(StringBuilder builder)
    {
        if (builder.Capacity <= MostKeptCapacity)
            GiveBack(builder.Clear());
    }

    private StringBuilder? TakeBuilder()
    {
        for (var i = 0; i < builders.Length; i++)
            if (Volatile.Read(ref builders[i]) is not null && Interlocked.Exchange(ref builders[i], null) is { } kept)
                return kept;
        return null;
    }

    private void GiveBack(StringBuilder builder)
    {
        for (var i = 0; i < builders.Length; i++)
            if (Interlocked.CompareExchange(ref builders[i], builder, null) is null)
                return;
    }

    /// <summary>The JSON of a value as a token, written into the token at once rather than through a text.</summary>
    public JToken ToToken(object value) => JToken.FromObject(value, serializer);

    public T? DeserializeObject<T>(string? json) => DeserializeObject(json, typeof(T)) is T read ? read : default;

    public T? DeserializeObject<T>(JToken token) => DeserializeObject(token, typeof(T)) is T read ? read : default;

    /// <summary>Blank text reads as nothing. Numbers, truth values, texts and enumerations may be given bare.</summary>
    public object? DeserializeObject(string? json, Type type)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        if (type.IsEnum && !int.TryParse(json, out _))
            return ParseEnum(json, type);
        if (!type.IsEnum && TryConvertPlain(json, type) is { } plain)
            return plain;
        try
        {
            return DeserializeObject(Parse(json), type);
        }
        catch (JsonReaderException failure)
        {
            throw Report(type, $"line {failure.LineNumber}, position {failure.LinePosition}");
        }
    }

    /// <summary>
    /// The text's token, to be read in parts: a part read into its type from it is copied once, where a record that
    /// holds the part as a token would copy it again.
    /// </summary>
    public JToken? ReadToken(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return Parse(json);
        }
        catch (JsonReaderException failure)
        {
            throw Report(typeof(JToken), $"line {failure.LineNumber}, position {failure.LinePosition}");
        }
    }

    /// <summary>An object or a list that is read as a text gives its JSON.</summary>
    public object? DeserializeObject(JToken token, Type type)
    {
        if (type == typeof(string) && token is JContainer)
            return token.ToString(Formatting.None);
        if (token is JValue plain && PlainValue(plain, type) is { } value)
            return value;
        try
        {
            return token.ToObject(type, serializer);
        }
        catch (Exception failure)
        {
            // A record's own hooks can fail in any way. Only the kind of failure is told: its message may quote a value.
            throw Report(type, $"{(token.Path.Length > 0 ? token.Path : "the top")} ({failure.GetType().Name})");
        }
    }

    /// <summary>
    /// A text, a whole number or a truth read as the serializer reads it into a member of just its type, without the
    /// reader of the token and the serializer's state that it makes for each value, as each record's members are read one
    /// by one: some 2% of what a busy server allocated. None for any other value, which the serializer reads.
    /// </summary>
    private object? PlainValue(JValue token, Type type)
    {
        if (!readsPlainValues)
            return null;
        if (type == typeof(string))
            return token.Value as string;
        if (type == typeof(bool))
            return token.Value as bool?;
        if (type == typeof(long))
            return token.Value as long?;
        if (type == typeof(int) && token.Value is long number && number is >= int.MinValue and <= int.MaxValue)
            return (int)number;
        return null;
    }

    /// <summary>The values of a JSON object, in order, whatever their names.</summary>
    public List<T> DeserializeList<T>(string json, ValidationStrategy strategy, Type? concreteType = null)
    {
        var list = new List<T>();
        foreach (var entry in DeserializeObject<JObject>(json)?.Properties() ?? [])
        {
            try
            {
                if (DeserializeObject<T>(entry.Value) is { } read)
                    list.Add(read);
            }
            catch (JsonException) when (strategy != ValidationStrategy.DoNothing)
            {
                if (strategy == ValidationStrategy.ResetOnError)
                    list.Add((T)New(concreteType ?? typeof(T)));
            }
        }
        return list;
    }

    /// <summary>A deep copy of what would be written.</summary>
    public T Clone<T>(T value)
        where T : class => (T)DeserializeObject(SerializeObject(value), value.GetType())!;

    private static JToken Parse(string json)
    {
        // A text that looks like a date must come back as it was written.
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            ArrayPool = SharedChars.Instance,
        };
        var token = JToken.Load(reader, Unmarked);
        return reader.Read()
            ? throw new JsonReaderException("", "", reader.LineNumber, reader.LinePosition, null)
            : token;
    }

    private static object? TryConvertPlain(string text, Type type)
    {
        if (!type.IsAssignableTo(typeof(IConvertible)))
            return null;
        try
        {
            return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception failure) when (failure is FormatException or OverflowException or InvalidCastException)
        {
            return null;
        }
    }

    private object? ParseEnum(string name, Type type)
    {
        if (EnumNames.TryParse(type, name, out var member))
            return member;
        log.Error($"Failed to parse enum {ReadableName(type)}. Returning Null instead.");
        return null;
    }

    private JsonSerializationException Report(Type type, string place)
    {
        var message = $"Failed to deserialize to type {ReadableName(type)} at {place}.";
        log.Error(message);
        return new JsonSerializationException(message);
    }
}
