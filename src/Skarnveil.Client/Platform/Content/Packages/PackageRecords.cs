using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.Platform.Content.Packages;

/// <summary>The platform whose list of packages applies; the game always reads Android's.</summary>
public enum BundlesPlatform
{
    Android = 0,
    IOS = 10,
    PCWin = 20,
    Mac = 30,
    WSA = 40,
}

/// <summary>How a step of the package downloader ended.</summary>
public enum DownloadInfo
{
    None = 0,
    DownloadError = 1,
    NotEnoughFreeSpace = 2,
    ProgressUpdate = 3,
    Complete = 4,
    DownloadUrlError = 5,
    DownloadOk = 6,
}

/// <summary>One package of the list: its id, version, size in bytes, and the SHA-256 of its content in hex.</summary>
public sealed class AssetBundleData
{
    public int BundleVersion;
    public string BundleId = "";
    public long BundleSize;
    public bool MandatoryBundle;
    public string BundleHash = "";

    /// <summary>Where the package lies, in the folder of packages and in the cache: the platform, then id and version.</summary>
    public string PathOf() => $"{BundlesPlatform.Android}/{BundleId}{BundleVersion}";
}

/// <summary>One platform's list of packages, and the list's version.</summary>
public sealed class AssetBundleDataBackend
{
    public List<AssetBundleData> BundlesList = [];

    [JsonName("Version")]
    public int Version;
}

/// <summary>The lists of every platform, as the folder of packages publishes them.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
public sealed class AssetBundleDataBackendAll
{
    public AssetBundleDataBackend? AndroidBundles;
    public AssetBundleDataBackend? IOSBundles;
    public AssetBundleDataBackend? PCBundles;
    public AssetBundleDataBackend? MacBundles;
    public AssetBundleDataBackend? WSABundles;

    public AssetBundleDataBackend? GetAssetBundleDataBackend(BundlesPlatform platform) =>
        platform switch
        {
            BundlesPlatform.Android => AndroidBundles,
            BundlesPlatform.IOS => IOSBundles,
            BundlesPlatform.PCWin => PCBundles,
            BundlesPlatform.Mac => MacBundles,
            BundlesPlatform.WSA => WSABundles,
            _ => null,
        };
}

/// <summary>A package as this device holds it.</summary>
public sealed class AssetBundlesDownloadData
{
    public AssetBundleData BundleData = new();
    public bool Downloaded;
    public bool Processed;
    public bool Processing;
    public string AssetUrl = "";
}

/// <summary>The device's list of packages, kept in its data folder.</summary>
public sealed class AssetBundleDataLocalData
{
    public List<AssetBundlesDownloadData> BundlesList = [];

    [JsonName("Version")]
    public int Version;
}
