/*
 * Writes each offered content to the path its entry names under the folder, then a JSON list of
 * those entries, so that tests have real files to check against listed sizes and hashes.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Skarnveil.Client.Platform.Content.Packages;

namespace Skarnveil.Client.Tests.Platform;

/// <summary>A folder of packages as a developer lays it out.</summary>
public static class PublishedPackages
{
    /// <summary>Publishes packages of the given contents, and a list of them whose last entry a change may falsify.</summary>
    public static void Write(
        string folder,
        int version,
        Func<AssetBundleData, AssetBundleData>? falsify,
        params (string Id, int Version, string Content)[] offered
    )
    {
        List<AssetBundleData> listed = [];
        foreach (var (id, number, content) in offered)
        {
            // Size and hash are both taken from the UTF-8 bytes that are written, not from the
            // string: "é" is one character but counts as two bytes.
            var bytes = Encoding.UTF8.GetBytes(content);
            var entry = new AssetBundleData
            {
                BundleId = id,
                BundleVersion = number,
                BundleSize = bytes.Length,
                BundleHash = Convert.ToHexString(SHA256.HashData(bytes)),
            };
            var path = Path.Combine(folder, entry.PathOf());
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            // The file is already on disk under the true entry, so falsify alters only what the
            // list says. The match is by id, so an earlier package sharing the last one's id is
            // falsified too.
            listed.Add(falsify is not null && id == offered[^1].Id ? falsify(entry) : entry);
        }
        var list = new AssetBundleDataBackendAll
        {
            AndroidBundles = new() { BundlesList = listed, Version = version },
        };
        File.WriteAllText(Path.Combine(folder, AssetBundleManager.ListFile), JsonConvert.SerializeObject(list));
    }
}
