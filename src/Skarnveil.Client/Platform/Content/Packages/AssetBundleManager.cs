using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Platform.Content.Packages;

/// <summary>
/// The older downloader of content packages, which reads them from a folder of packages on disk. It compares the
/// folder's versioned list with the device's, copies new or newer packages one after another into its cache, and
/// refuses a package whose list entry, size or content does not match: the device then keeps what it had, and the next
/// run takes up the packages still missing. Processing lays the packages' assets over the game's own content and
/// reads the whole again, so a package whose content does not read is refused and the game keeps what it had.
/// </summary>
public sealed partial class AssetBundleManager(string packagesFolder, DataFolder data, ILog log, ContentFolder content)
{
    /// <summary>The folder's list, an <see cref="AssetBundleDataBackendAll"/>.</summary>
    public const string ListFile = "packages.json";

    public const string DeviceFile = "DownloadedBundlesData.dat";

    /// <summary>The package that ships with the game, when the content holds one; it is linked by this name.</summary>
    public const string LocalBundle = "localbundle";

    private const string CacheFolder = "bundles";
    private const string StagingFolder = "packaged-content";
    private const long LargestPackage = 1L << 30;

    private readonly Dictionary<string, string> assetBundleLinks = new(StringComparer.Ordinal);
    private readonly PackagedContent packaged = new(content, data.PathOf(StagingFolder));
    private int lastBundlesVersionToSet;

    public List<AssetBundlesDownloadData> AssetBundleCollection { get; private set; } = [];

    public int CurrentProcessedVersion { get; private set; }

    public bool IsDownloading { get; private set; }

    /// <summary>A quiet download has brought packages in that no processing has read yet.</summary>
    public bool NeedsProcessing { get; private set; }

    /// <summary>The path of the package of game images, once processed.</summary>
    public string? ImagesBundle => packaged.ImagesBundle;

    public IReadOnlyList<string> BackgroundsBundle => packaged.BackgroundsBundle;

    /// <summary>The game's content as the processed packages leave it, and its folder, for the texts; none before.</summary>
    public (ContentLibraries Libraries, ContentFolder Folder)? Processed { get; private set; }

    /// <summary>What went wrong last, for the developer who runs it.</summary>
    public string LastFault { get; private set; } = "";

    /// <summary>The file in the cache of a package's path, or none while it is not linked.</summary>
    public string? GetLoadedBundle(string bundleName)
    {
        if (assetBundleLinks.TryGetValue(bundleName, out var file))
            return file;
        log.Error("Asset bundle not present in bundle links");
        return null;
    }

    /// <summary>An asset of a linked package by its name; none when the package or the asset is not there.</summary>
    public JToken? LoadAsset(string bundleName, string assetName)
    {
        if (GetLoadedBundle(bundleName) is not { } file)
            return null;
        try
        {
            return JObject.Parse(File.ReadAllText(file))[assetName];
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads both lists, brings the device's up to date, links every package and reads them; Complete when all are in.
    /// In the early campaign mode, new packages wait for a later run.
    /// </summary>
    public DownloadInfo Setup(Action<float>? progressUpdateCallback = null, bool earlyCampaignMode = false)
    {
        (assetBundleLinks.Keys.ToList()).ForEach(path => assetBundleLinks.Remove(path));
        if (content.Exists(LocalBundle))
            assetBundleLinks[LocalBundle] = Path.Combine(content.Root, LocalBundle);
        LastFault = "";
        ReadDeviceFile();
        if (
            earlyCampaignMode
            && ReadServerList() is { } server
            && CheckIfThereAreNewBundles(server, checkIfProcessed: false)
        )
        {
            log.Info("Skip StartDownloadingAssetBundles on setup");
            return DownloadInfo.Complete;
        }
        var result = Refresh(progressUpdateCallback);
        return result == DownloadInfo.DownloadOk ? ProcessAndInit() : result;
    }

    /// <summary>
    /// Downloads without progress and leaves the packages for the next processing; None while a download runs or
    /// packages already wait.
    /// </summary>
    public DownloadInfo StartSilentAssetBundlesDownload()
    {
        if (IsDownloading || NeedsProcessing)
            return DownloadInfo.None;
        log.Warning("StartSilentAssetBundlesDownload");
        LastFault = "";
        var result = Refresh(null);
        if (result == DownloadInfo.DownloadOk)
        {
            log.Info("Set needsProcessing to true");
            NeedsProcessing = true;
        }
        return result;
    }

    public int GetCurrentBundlesVersion() => CurrentProcessedVersion;

    /// <summary>The folder's list for this platform; none when it is missing or cannot be read.</summary>
    public AssetBundleDataBackend? ReadServerList()
    {
        var path = Path.Combine(packagesFolder, ListFile);
        try
        {
            return File.Exists(path)
                ? JsonConvert
                    .DeserializeObject<AssetBundleDataBackendAll>(File.ReadAllText(path))
                    ?.GetAssetBundleDataBackend(BundlesPlatform.Android)
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The bytes of the listed packages that the device lacks or holds older, each counting at least one.</summary>
    public long CheckSizeOfNewBundles(AssetBundleDataBackend server) =>
        server
            .BundlesList.Where(offered =>
                Held(offered.BundleId) is not { } held || held.BundleData.BundleVersion < offered.BundleVersion
            )
            .Sum(offered => Math.Max(1, offered.BundleSize));

    public bool CheckIfThereAreNewBundles(AssetBundleDataBackend server, bool checkIfProcessed)
    {
        if (CheckSizeOfNewBundles(server) is >= 1 and var size)
        {
            log.Info($"There are pending bundles. Size {size}");
            return true;
        }
        if (server.Version > CurrentProcessedVersion)
        {
            log.Info(
                $"There are pending bundles. bundlesFromBackend.Version {server.Version}, local version {CurrentProcessedVersion}"
            );
            return true;
        }
        if (
            AssetBundleCollection.Find(entry => !entry.Downloaded || (checkIfProcessed && !entry.Processed)) is { } open
        )
        {
            log.Info(
                $"There are pending bundles. Not downloaded or processed {open.BundleData.BundleId}, downloaded? {open.Downloaded}"
            );
            return true;
        }
        return false;
    }

    private DownloadInfo Refresh(Action<float>? progressUpdateCallback)
    {
        if (ReadServerList() is not { } server)
            return Refuse(DownloadInfo.DownloadUrlError, $"no readable {ListFile} in {packagesFolder}");
        log.Info(
            $"!! Setup AssetBundleManager. assetBundles.Version {server.Version}, current version {CurrentProcessedVersion}"
        );
        IsDownloading = true;
        try
        {
            // Without a newer list the device's own entries say what is still missing, such as a package whose copy
            // was found gone.
            var (pending, removed) =
                server.Version > CurrentProcessedVersion
                    ? Merge(server)
                    : (
                        [.. AssetBundleCollection.Where(entry => !entry.Downloaded).Select(entry => entry.BundleData)],
                        new List<AssetBundlesDownloadData>()
                    );
            var result = Download(pending, progressUpdateCallback);
            if (result != DownloadInfo.DownloadOk)
                return result;
            foreach (var entry in removed)
            {
                log.Warning($"Deleting removed bundle no longer in server data {entry.BundleData.BundleId}");
                ClearFromCache(entry.BundleData);
                AssetBundleCollection.Remove(entry);
            }
            return result;
        }
        finally
        {
            IsDownloading = false;
        }
    }

    private AssetBundlesDownloadData? Held(string id) =>
        AssetBundleCollection.Find(entry => entry.BundleData.BundleId == id);

    /// <summary>Whether some package of the device's list is not both downloaded and linked.</summary>
    public bool CheckIfThereArePendingAssetsToProcess() =>
        AssetBundleCollection.Exists(entry => !entry.Downloaded || !entry.Processed);

    private void ReadDeviceFile()
    {
        AssetBundleCollection = [];
        CurrentProcessedVersion = 0;
        if (data.ReadText(DeviceFile) is not { } text)
        {
            log.Info("Can't find file with saved asset bundles data in local memory");
            return;
        }
        try
        {
            var stored = JsonConvert.DeserializeObject<AssetBundleDataLocalData>(text, JsonNames.Settings());
            AssetBundleCollection = stored?.BundlesList ?? [];
            CurrentProcessedVersion = stored?.Version ?? 0;
            AssetBundleCollection.ForEach(entry => entry.Processed = false);
        }
        catch (JsonException)
        {
            log.Warning("$$ Corrupted asset bundles data file. Deleting it");
            data.Delete(DeviceFile);
        }
    }

    /// <summary>
    /// The packages to fetch: new ones, and newer versions of those held, which keep their held version until the new
    /// one has been taken. A package that the list no longer names is let go of once the others are in.
    /// </summary>
    private (List<AssetBundleData> Pending, List<AssetBundlesDownloadData> Removed) Merge(AssetBundleDataBackend server)
    {
        log.Info(
            $"UpdateBundleCollectionData, LastVersion: {CurrentProcessedVersion} titleData version: {server.Version}"
        );
        List<AssetBundleData> pending = [];
        foreach (var offered in server.BundlesList)
        {
            var held = Held(offered.BundleId);
            if (held is null || held.BundleData.BundleVersion < offered.BundleVersion || !held.Downloaded)
                pending.Add(offered);
        }
        lastBundlesVersionToSet = server.Version;
        return (
            pending,
            [
                .. AssetBundleCollection.Where(entry =>
                    !server.BundlesList.Exists(offered => offered.BundleId == entry.BundleData.BundleId)
                ),
            ]
        );
    }

    private DownloadInfo Download(List<AssetBundleData> pending, Action<float>? progress)
    {
        var rate = pending.Count > 0 ? 1f / pending.Count : 1;
        progress?.Invoke(0);
        foreach (var (index, offered) in pending.Index())
        {
            if (Take(offered) is { } fault)
                return Refuse(fault.Info, $"{offered.BundleId}: {fault.Problem}");
            var entry = Held(offered.BundleId);
            if (entry is null)
                AssetBundleCollection.Add(entry = new() { BundleData = offered });
            var old = entry.BundleData;
            (entry.BundleData, entry.Downloaded, entry.AssetUrl) = (offered, true, CachePath(offered));
            if (old.BundleVersion != offered.BundleVersion)
                ClearFromCache(old);
            log.Info($"Downloaded bundle {offered.PathOf()}");
            Save(CurrentProcessedVersion);
            progress?.Invoke((index + 1) * rate);
        }
        foreach (var entry in AssetBundleCollection.Where(entry => entry.Downloaded))
        {
            if (!File.Exists(entry.AssetUrl))
            {
                MarkFailed(entry);
                return Refuse(DownloadInfo.DownloadError, $"{entry.BundleData.BundleId}: its copy is gone");
            }
            assetBundleLinks[entry.BundleData.PathOf()] = entry.AssetUrl;
        }
        return DownloadInfo.DownloadOk;
    }

    /// <summary>Copies a package into the cache once its entry, size and content are what the list says.</summary>
    private (DownloadInfo Info, string Problem)? Take(AssetBundleData offered)
    {
        if (!PlainName().IsMatch(offered.BundleId) || offered.BundleVersion < 0)
            return (DownloadInfo.DownloadError, "the list's entry names no package");
        if (offered.BundleSize is < 0 or > LargestPackage || !HexHash().IsMatch(offered.BundleHash))
            return (DownloadInfo.DownloadError, "the list's entry has no size or content hash");
        var source = Path.Combine(packagesFolder, offered.PathOf());
        if (!File.Exists(source))
            return (DownloadInfo.DownloadUrlError, "the folder has no such package");
        if (new FileInfo(source).Length != offered.BundleSize)
            return (DownloadInfo.DownloadError, "its size is not the list's");
        var content = File.ReadAllBytes(source);
        if (
            !Convert
                .ToHexString(SHA256.HashData(content))
                .Equals(offered.BundleHash, StringComparison.OrdinalIgnoreCase)
        )
            return (DownloadInfo.DownloadError, "its content is not the list's");
        var target = CachePath(offered);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, content);
        return null;
    }

    private DownloadInfo ProcessAndInit()
    {
        log.Info("ProcessAndInit AssetBundles");
        NeedsProcessing = false;
        AssetBundleCollection.ForEach(entry => entry.Processed = false);
        packaged.Reset();
        var linked = AssetBundleCollection
            .Where(entry => assetBundleLinks.ContainsKey(entry.BundleData.PathOf()))
            .ToList();
        try
        {
            foreach (var entry in linked)
                packaged.Add(
                    entry.BundleData.BundleId,
                    entry.BundleData.PathOf(),
                    assetBundleLinks[entry.BundleData.PathOf()]
                );
            var draft = packaged.Draft;
            var libraries = ContentLibraries.Load(draft);
            foreach (var language in draft.List("texts").Select(file => file.Split('/')[1]).Distinct())
                TextTable.Load(draft, language);
            Processed = (libraries, packaged.Commit());
        }
        catch (ContentException fault)
        {
            packaged.Discard();
            return RefuseContent(linked, fault);
        }
        linked.ForEach(entry => entry.Processed = true);
        if (!CheckIfThereArePendingAssetsToProcess())
            CurrentProcessedVersion = lastBundlesVersionToSet;
        log.Info($"Save asset version {CurrentProcessedVersion}");
        Save(CurrentProcessedVersion);
        return DownloadInfo.Complete;
    }

    /// <summary>
    /// The package whose file a fault names is dropped from the device, so that the next run fetches it again; a fault
    /// that names no package's file keeps every package, unprocessed.
    /// </summary>
    private DownloadInfo RefuseContent(List<AssetBundlesDownloadData> linked, ContentException fault)
    {
        var culprit = linked.Find(entry =>
            fault.Message.StartsWith(entry.BundleData.PathOf() + ":", StringComparison.Ordinal)
            || fault.Message.Contains(
                $"/{PackagedContent.PackagesFolder}/{entry.BundleData.BundleId}/",
                StringComparison.Ordinal
            )
            || fault.Message.Contains(
                $"/{PackagedContent.PackagesFolder}-{entry.BundleData.BundleId}-",
                StringComparison.Ordinal
            )
        );
        if (culprit is not null)
            MarkFailed(culprit);
        return Refuse(DownloadInfo.DownloadError, fault.Message);
    }

    /// <summary>Drops a package from the device, which saves it so, and the next run fetches it again.</summary>
    private void MarkFailed(AssetBundlesDownloadData entry)
    {
        log.Warning($"Failed to load bundle {entry.BundleData.BundleId}");
        ClearFromCache(entry.BundleData);
        (entry.Downloaded, entry.AssetUrl) = (false, "");
        Save(CurrentProcessedVersion);
    }

    private DownloadInfo Refuse(DownloadInfo info, string problem)
    {
        LastFault = problem;
        log.Warning($"Download error {info}: {problem}");
        return info;
    }

    private void Save(int version) =>
        data.WriteText(
            DeviceFile,
            JsonConvert.SerializeObject(
                new AssetBundleDataLocalData { BundlesList = AssetBundleCollection, Version = version },
                JsonNames.Settings()
            )
        );

    private string CachePath(AssetBundleData package) =>
        data.PathOf(Path.Combine(CacheFolder, package.BundleId, $"{package.BundleVersion}"));

    private void ClearFromCache(AssetBundleData package)
    {
        assetBundleLinks.Remove(package.PathOf());
        var cached = CachePath(package);
        if (File.Exists(cached))
            File.Delete(cached);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex PlainName();

    [GeneratedRegex("^[0-9A-Fa-f]{64}$")]
    private static partial Regex HexHash();
}
