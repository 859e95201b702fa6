namespace Skarnveil.Protocol.Configs;

/// <summary>A record of settings that the server keeps as title data.</summary>
public interface IConfigData
{
    string ConfigKey { get; }

    void AfterUnpack() { }

    void CleanUp() { }
}
