using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Events;

namespace Skarnveil.Protocol.Configs;

/// <summary>The patterns of what the client builds itself, such as the messages of store add-ons, by their keys.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class TemplateConfig : IConfigData
{
    public Dictionary<string, IDataTemplate> Templates = [];

    public string ConfigKey => "Templates";

    /// <summary>The message templates of the store add-ons, in the order of their keys.</summary>
    public IEnumerable<DLCMessageData> DlcMessages =>
        Templates
            .OrderBy(entry => entry.Key, StringComparer.Ordinal)
            .Select(entry => entry.Value)
            .OfType<DLCMessageData>();
}
