using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Skarnveil.Client.Platform.Content.Packages;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Tests.Platform;

public sealed class AssetBundleManagerTests : IDisposable
{
    private readonly TemporaryFolder packages = new();
    private readonly TemporaryFolder device = new();
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        packages.Dispose();
        device.Dispose();
    }

    private AssetBundleManager Manager => new(packages.Path, new DataFolder(device.Path), log);

    /// <summary>Publishes packages of the given contents, and a list of them that a change may falsify.</summary>
    private void Publish(
        int version,
        Func<AssetBundleData, AssetBundleData>? falsify = null,
        params (string Id, int Version, string Content)[] offered
    )
    {
        List<AssetBundleData> listed = [];
        foreach (var (id, number, content) in offered)
        {
            var bytes = Encoding.UTF8.GetBytes(content);
            var entry = new AssetBundleData
            {
                bundleId = id,
                bundleVersion = number,
                bundleSize = bytes.Length,
                bundleHash = Convert.ToHexString(SHA256.HashData(bytes)),
            };
            packages.With(entry.PathOf(), content);
            listed.Add(falsify is not null && id == offered[^1].Id ? falsify(entry) : entry);
        }
        var list = new AssetBundleDataBackendAll
        {
            AndroidBundles = new() { bundlesList = listed, Version = version },
        };
        packages.With(AssetBundleManager.ListFile, JsonConvert.SerializeObject(list));
    }

    private static (string, int, bool)[] Held(AssetBundleManager manager) =>
        [
            .. manager.assetBundleCollection.Select(entry =>
                (entry.bundleData.bundleId, entry.bundleData.bundleVersion, entry.downloaded)
            ),
        ];

    [Fact]
    public void New_and_newer_packages_are_taken_and_a_dropped_one_is_let_go()
    {
        Publish(1, null, ("cards", 1, "c1"), ("backgrounds", 1, "b1"));
        Assert.Equal(DownloadInfo.Complete, Manager.Setup());

        Publish(2, null, ("cards", 2, "c2"), ("languages", 1, "l1"));
        var manager = Manager;
        Assert.Equal(DownloadInfo.Complete, manager.Setup());

        Assert.Equal([("cards", 2, true), ("languages", 1, true)], Held(manager));
        Assert.Equal("c2", File.ReadAllText(manager.GetLoadedBundle("Android/cards2")!));
        Assert.Equal(2, manager.currentProcessedVersion);
        Assert.False(
            Directory.Exists(Path.Combine(device.Path, "bundles", "backgrounds"))
                && Directory.EnumerateFiles(Path.Combine(device.Path, "bundles", "backgrounds")).Any()
        );
    }

    public static TheoryData<string, Func<AssetBundleData, AssetBundleData>, DownloadInfo> Forgeries =>
        new()
        {
            { "a size", entry => Change(entry, e => e.bundleSize += 1), DownloadInfo.DownloadError },
            {
                "a content",
                entry => Change(entry, e => e.bundleHash = new string('0', 64)),
                DownloadInfo.DownloadError
            },
            { "no hash", entry => Change(entry, e => e.bundleHash = ""), DownloadInfo.DownloadError },
            { "a path", entry => Change(entry, e => e.bundleId = "../../cards"), DownloadInfo.DownloadError },
            { "a version", entry => Change(entry, e => e.bundleVersion = 9), DownloadInfo.DownloadUrlError },
        };

    private static AssetBundleData Change(AssetBundleData entry, Action<AssetBundleData> change)
    {
        change(entry);
        return entry;
    }

    [Theory, MemberData(nameof(Forgeries))]
    public void A_package_that_does_not_match_its_list_is_refused_and_the_device_keeps_what_it_had(
        string _,
        Func<AssetBundleData, AssetBundleData> falsify,
        DownloadInfo refusal
    )
    {
        Publish(1, null, ("cards", 1, "c1"));
        Assert.Equal(DownloadInfo.Complete, Manager.Setup());
        var before = File.ReadAllText(Path.Combine(device.Path, AssetBundleManager.DeviceFile));

        Publish(2, falsify, ("cards", 2, "c2"));
        var manager = Manager;
        Assert.Equal(refusal, manager.Setup());

        Assert.Equal(before, File.ReadAllText(Path.Combine(device.Path, AssetBundleManager.DeviceFile)));
        Assert.Equal([("cards", 1, true)], Held(manager));
        Assert.Equal("c1", File.ReadAllText(Path.Combine(device.Path, "bundles", "cards", "1")));
        Assert.NotEmpty(manager.LastFault);

        Publish(2, null, ("cards", 2, "c2"));
        var mended = Manager;
        Assert.Equal(DownloadInfo.Complete, mended.Setup());
        Assert.Equal([("cards", 2, true)], Held(mended));
    }

    [Fact]
    public void A_missing_or_broken_list_is_refused_and_a_broken_device_file_starts_afresh()
    {
        Assert.Equal(DownloadInfo.DownloadUrlError, Manager.Setup());
        packages.With(AssetBundleManager.ListFile, "{ not json");
        Assert.Equal(DownloadInfo.DownloadUrlError, Manager.Setup());

        device.With(AssetBundleManager.DeviceFile, "{ not json");
        Publish(1, null, ("cards", 1, "c1"));
        var manager = Manager;
        Assert.Equal(DownloadInfo.Complete, manager.Setup());
        Assert.Equal([("cards", 1, true)], Held(manager));
    }
}
