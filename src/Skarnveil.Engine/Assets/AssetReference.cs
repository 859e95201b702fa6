namespace Skarnveil.Engine.Assets;

/// <summary>Names a loadable asset. References with the same key are the same asset.</summary>
public record AssetReference(string Key);

/// <inheritdoc/>
public sealed record AssetReferenceTyped<T>(string Key) : AssetReference(Key)
    where T : class;

/// <summary>How long a loaded asset is kept at most: until the scene changes, or for the whole session.</summary>
public enum DownloadableCacheGroup
{
    Undefined,
    General,
    Persistent,
}
