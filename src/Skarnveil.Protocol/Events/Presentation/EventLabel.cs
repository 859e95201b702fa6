using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Events.Presentation;

/// <summary>A term with the values that fill its text.</summary>
[IgnoreTypeHint]
public class LocalizedLabel
{
    public string Value = "";

    [JsonName("Args")]
    public List<LabelArg> Args = [];

    /// <summary>The text filled with the given values or, without any, with the label's own.</summary>
    public string Format(ITexts texts, params object?[] args) =>
        texts.Format(Value, args.Length > 0 ? args : [.. Args.Select(arg => arg.Arg(texts))]);
}

/// <summary>An event's text of one kind.</summary>
public sealed class EventLabel : LocalizedLabel
{
    public EventLabelReferenceType Key;
}

/// <summary>A value for a label: a text as it stands, or the text of a term.</summary>
public sealed class LabelArg
{
    public ExtraArgType ArgType;
    public string ValueArg = "";
    public string KeyArg = "";

    /// <summary>Which of the two an argument is.</summary>
    public enum ExtraArgType
    {
        Value,
        Key,
    }

    public string Arg(ITexts texts) => ArgType == ExtraArgType.Key ? texts.Get(KeyArg) : ValueArg;
}
