/*
 * Wraps a JSON element together with its file and its path inside that file, so that any fault can
 * say where it arose. Load and Parse make the root with an empty place, and Items, Fields and the
 * indexer derive children whose places extend their parent's, such as "cards[2].name". Syntax
 * errors and wrong kinds of value both surface as ContentException.
 */
using System.Text.Json;

namespace Skarnveil.Core.Content;

/// <summary>A value in an authored file, which knows where it stands.</summary>
public readonly record struct ContentNode(JsonElement Value, string File, string Place)
{
    /// <summary>
    /// Comments and trailing commas are accepted, but a repeated member name fails the parse
    /// instead of letting one value silently win.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    public bool IsText => Value.ValueKind == JsonValueKind.String;

    public string Text => IsText ? Value.GetString()! : throw Fault("expected a text");

    /// <summary>The entries of a list; a single value stands for a list of one.</summary>
    public IEnumerable<ContentNode> Items
    {
        get
        {
            // A lambda in a struct cannot capture this, so it works on a copy.
            var list = this;
            return Value.ValueKind == JsonValueKind.Array
                ? Value
                    .EnumerateArray()
                    .Select((item, index) => list with { Value = item, Place = $"{list.Place}[{index}]" })
                : [list];
        }
    }

    public IEnumerable<(string Name, ContentNode Node)> Fields
    {
        get
        {
            var owner = this;
            return Value.ValueKind == JsonValueKind.Object
                ? Value.EnumerateObject().Select(member => (member.Name, owner.Child(member.Name, member.Value)))
                : throw Fault("expected an object");
        }
    }

    /// <summary>
    /// Gives null for a missing member and also for a value that is no object, where Fields would
    /// throw. A member written as JSON null still gives a node.
    /// </summary>
    public ContentNode? this[string name] =>
        Value.ValueKind == JsonValueKind.Object && Value.TryGetProperty(name, out var value)
            ? Child(name, value)
            : null;

    public static ContentNode Load(ContentFolder content, string file) =>
        content.Exists(file)
            ? Parse(content.ReadText(file), file)
            : throw new ContentException(file, "", "no such file");

    public static ContentNode Parse(string json, string file)
    {
        try
        {
            return new ContentNode(JsonElement.Parse(json, Lenient), file, "");
        }
        catch (JsonException failure)
        {
            // The parser counts lines from zero.
            throw new ContentException(file, $"line {failure.LineNumber + 1}", failure.Message, failure);
        }
    }

    public ContentException Fault(string problem) => new(File, Place, problem);

    private ContentNode Child(string name, JsonElement value) =>
        new(value, File, Place.Length == 0 ? name : $"{Place}.{name}");
}
