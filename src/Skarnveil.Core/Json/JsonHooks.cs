using Newtonsoft.Json.Linq;

namespace Skarnveil.Core.Json;

/// <summary>A record that prepares itself before its members are collected.</summary>
public interface IBeforeWrite
{
    void OnBeforeWrite();
}

/// <summary>A record that writes itself, without a type hint.</summary>
public interface ICustomWrite
{
    JToken WriteJson();
}

/// <summary>A record that may change its JSON before it is emitted.</summary>
public interface IAfterWrite
{
    void OnAfterWrite(JToken rawJson);
}

/// <summary>A record that sees its JSON before any member is set.</summary>
public interface IBeforeRead
{
    /// <summary>The record also reads itself from a value that is not a JSON object.</summary>
    bool CustomObjectFormat => false;

    void OnBeforeRead(JToken rawJson);
}

/// <summary>A record that sees its JSON after every member has been set.</summary>
public interface IAfterRead
{
    void OnAfterRead(JToken rawJson);
}
