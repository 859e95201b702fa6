/*
 * Runs the package manager against two temporary folders, one holding the published list and
 * packages and the other standing for the device. A test publishes a version, has a manager set
 * itself up from it, and then compares the result, the packages held and the files on the device.
 * Since what is held is kept in the device folder, a second manager over the same folders acts as
 * the next run of the game. The tests cover updates, lost copies, lists that don't match their
 * packages, unreadable files, the processing of content and silent downloads.
 */
using Newtonsoft.Json;
using Skarnveil.Client.Platform.Content.Packages;
using Skarnveil.Core.Content;
using Skarnveil.Core.Logging;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Progression.Campaigns.Legacy;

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

    /// <summary>
    /// Every read builds a new manager over the same two folders, as a restart would. A test that
    /// looks at a manager after Setup must therefore keep it in a local.
    /// </summary>
    private AssetBundleManager Manager => new(packages.Path, new DataFolder(device.Path), log, ContentFolder.Shipped);

    /// <summary>
    /// Publishes a list of the given version with the packages offered. With falsify, the list
    /// entries can be made to disagree with the packages.
    /// </summary>
    private void Publish(
        int version,
        Func<AssetBundleData, AssetBundleData>? falsify = null,
        params (string Id, int Version, string Content)[] offered
    ) => PublishedPackages.Write(packages.Path, version, falsify, offered);

    /// <summary>
    /// Reduces each held package to its id, version and whether it is downloaded, so that a whole
    /// collection is compared at once, in order.
    /// </summary>
    private static (string, int, bool)[] Held(AssetBundleManager manager) =>
        [
            .. manager.AssetBundleCollection.Select(entry =>
                (
                    bundleId: entry.BundleData.BundleId,
                    bundleVersion: entry.BundleData.BundleVersion,
                    downloaded: entry.Downloaded
                )
            ),
        ];

    [Fact]
    public void New_and_newer_packages_are_taken_and_a_dropped_one_is_let_go()
    {
        Publish(1, null, ("cards", 1, "{\"c1\": 0}"), ("backgrounds", 1, "{\"b1\": 0}"));
        Assert.Equal(DownloadInfo.Complete, Manager.Setup());

        // The second list raises cards to 2, adds languages and leaves out backgrounds, so one run
        // has to replace, add and drop.
        Publish(2, null, ("cards", 2, "{\"c2\": 0}"), ("languages", 1, "{\"l1\": 0}"));
        var manager = Manager;
        Assert.Equal(DownloadInfo.Complete, manager.Setup());

        Assert.Equal([("cards", 2, true), ("languages", 1, true)], Held(manager));
        Assert.Equal("{\"c2\": 0}", File.ReadAllText(manager.GetLoadedBundle("Android/cards2")!));
        Assert.Equal(2, manager.CurrentProcessedVersion);
        // The dropped package's folder may be gone or may remain empty. Either passes, but no file
        // may be left in it.
        Assert.False(
            Directory.Exists(Path.Combine(device.Path, "bundles", "backgrounds"))
                && Directory.EnumerateFiles(Path.Combine(device.Path, "bundles", "backgrounds")).Any()
        );
    }

    /// <summary>A run that finds a held package's copy gone drops it, and the next run, with the list unchanged, fetches it.</summary>
    [Fact]
    public void A_package_whose_copy_is_gone_is_fetched_again_by_the_next_run()
    {
        Publish(1, null, ("cards", 1, "{\"c1\": 0}"), ("backgrounds", 1, "{\"b1\": 0}"));
        var first = Manager;
        Assert.Equal(DownloadInfo.Complete, first.Setup());
        // Takes away only the copy. The device file still records the package as held, which is
        // the mismatch the next run has to notice.
        File.Delete(first.GetLoadedBundle("Android/cards1")!);

        var broken = Manager;
        Assert.Equal(DownloadInfo.DownloadError, broken.Setup());
        // The lost package stays in the collection marked as not downloaded, and that mark lets
        // the next run fetch it. The intact one is not disturbed.
        Assert.Equal([("cards", 1, false), ("backgrounds", 1, true)], Held(broken));
        var again = Manager;

        Assert.Equal(DownloadInfo.Complete, again.Setup());
        Assert.Equal([("cards", 1, true), ("backgrounds", 1, true)], Held(again));
        Assert.Equal("{\"c1\": 0}", File.ReadAllText(again.GetLoadedBundle("Android/cards1")!));
    }

    /// <summary>
    /// Each row spoils one field of the list entry and names the result expected. Four are found
    /// out as DownloadError. The wrong version is a DownloadUrlError instead.
    /// </summary>
    public static TheoryData<string, Func<AssetBundleData, AssetBundleData>, DownloadInfo> Forgeries =>
        new()
        {
            { "a size", entry => Change(entry, e => e.BundleSize += 1), DownloadInfo.DownloadError },
            {
                "a content",
                entry => Change(entry, e => e.BundleHash = new string('0', 64)),
                DownloadInfo.DownloadError
            },
            { "no hash", entry => Change(entry, e => e.BundleHash = ""), DownloadInfo.DownloadError },
            { "a path", entry => Change(entry, e => e.BundleId = "../../cards"), DownloadInfo.DownloadError },
            { "a version", entry => Change(entry, e => e.BundleVersion = 9), DownloadInfo.DownloadUrlError },
        };

    /// <summary>
    /// Changes the entry in place and returns the same object, which lets an assignment serve as a
    /// Func in the table above.
    /// </summary>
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
        // A good first version comes before the forged one, so that there is something on the
        // device which the refusal could damage.
        Publish(1, null, ("cards", 1, "{\"c1\": 0}"));
        Assert.Equal(DownloadInfo.Complete, Manager.Setup());
        // The device file is compared as text before and after, so even a partial update of the
        // record would show.
        var before = File.ReadAllText(Path.Combine(device.Path, AssetBundleManager.DeviceFile));

        Publish(2, falsify, ("cards", 2, "{\"c2\": 0}"));
        var manager = Manager;
        Assert.Equal(refusal, manager.Setup());

        Assert.Equal(before, File.ReadAllText(Path.Combine(device.Path, AssetBundleManager.DeviceFile)));
        Assert.Equal([("cards", 1, true)], Held(manager));
        Assert.Equal("{\"c1\": 0}", File.ReadAllText(Path.Combine(device.Path, "bundles", "cards", "1")));
        Assert.NotEmpty(manager.LastFault);

        // The same version number is published again, this time true to its package. It must be
        // taken, so a refused version may not be remembered as done.
        Publish(2, null, ("cards", 2, "{\"c2\": 0}"));
        var mended = Manager;
        Assert.Equal(DownloadInfo.Complete, mended.Setup());
        Assert.Equal([("cards", 2, true)], Held(mended));
    }

    [Fact]
    public void A_missing_or_broken_list_is_refused_and_a_broken_device_file_starts_afresh()
    {
        // Nothing has been published yet, so there is no list to read. The broken list written
        // next must give the same result.
        Assert.Equal(DownloadInfo.DownloadUrlError, Manager.Setup());
        packages.With(AssetBundleManager.ListFile, "{ not json");
        Assert.Equal(DownloadInfo.DownloadUrlError, Manager.Setup());

        // Unlike a broken list, a broken device file is no refusal: the run goes on as on a new
        // device and fetches what is offered.
        device.With(AssetBundleManager.DeviceFile, "{ not json");
        Publish(1, null, ("cards", 1, "{\"c1\": 0}"));
        var manager = Manager;
        Assert.Equal(DownloadInfo.Complete, manager.Setup());
        Assert.Equal([("cards", 1, true)], Held(manager));
    }

    /// <summary>A card that a package adds, and a shipped one that it renames.</summary>
    public const string Cards = """
        {
          "cardlist-brindmaws": {
            "cardArmy": "Brindmaws",
            "cards": [
              { "uniqueId": "BRI_MireHerald", "cardName": "Mire Herald", "cardRarity": "Common", "keyword": "Infantry",
                "manaCost": 1, "meleeAttack": 1, "rangeAttack": 1, "maxHealth": 3, "art": "soldier spear 6" },
              { "uniqueId": "BRI_MudRouser", "cardName": "Mud Rouser Reborn", "cardRarity": "Common", "keyword": "Infantry",
                "manaCost": 1, "meleeAttack": 2, "rangeAttack": 1, "maxHealth": 2, "art": "soldier spear 5" }
            ]
          },
          "languages/en": { "Packages/Greeting": "From the mire" },
          "gameimages": {}
        }
        """;

    [Fact]
    public void A_package_adds_and_replaces_cards_and_texts_and_one_that_does_not_read_is_refused()
    {
        Publish(1, null, ("cards", 1, Cards));
        var manager = Manager;
        Assert.Equal(DownloadInfo.Complete, manager.Setup());

        // Processed is set by a successful Setup and carries both the merged libraries and the
        // folder from which the texts are loaded.
        var (libraries, folder) = manager.Processed!.Value;
        Assert.Equal("Mire Herald", libraries.Game.GetCard("BRI_MireHerald")!.CardName);
        Assert.Equal("Mud Rouser Reborn", libraries.Game.GetCard("BRI_MudRouser")!.CardName);
        // The renamed card has a shipped id. It must take that card's place and not stand beside
        // it as a second one.
        Assert.Single(libraries.Game.AllCards, card => card.UniqueId == "BRI_MudRouser");
        Assert.Equal("From the mire", Core.Texts.TextTable.Load(folder).Find("Packages/Greeting"));
        Assert.Equal("Android/cards1", manager.ImagesBundle);
        Assert.True(manager.AssetBundleCollection.Single().Processed);

        // A card that names an unknown field does not read: the package is dropped, the content stays as it was.
        Publish(
            2,
            null,
            ("cards", 2, Cards.Replace("\"manaCost\": 1, \"meleeAttack\": 2", "\"manaCosts\": 1, \"meleeAttack\": 2"))
        );
        // Only the second card's mana field was misspelt. One unreadable card is enough to have
        // the whole package refused.
        var refused = Manager;
        Assert.Equal(DownloadInfo.DownloadError, refused.Setup());
        Assert.Null(refused.Processed);
        Assert.Contains("cards", refused.LastFault);
        Assert.Equal([("cards", 2, false)], Held(refused));
        // The list is at version 2, but the processed version stays at 1, and the folder processed
        // earlier still gives its text.
        Assert.Equal(1, refused.CurrentProcessedVersion);
        Assert.Equal("From the mire", Core.Texts.TextTable.Load(folder).Find("Packages/Greeting"));
    }

    [Fact]
    public void New_packages_are_counted_and_a_quiet_download_leaves_them_to_be_processed()
    {
        Publish(1, null, ("cards", 1, "{}"), ("backgrounds", 1, """{ "backgrounds": {} }"""));
        var manager = Manager;
        var server = manager.ReadServerList()!;
        // The contents are counted in bytes: "{}" has 2 and the backgrounds object has 21.
        Assert.Equal(2 + 21, manager.CheckSizeOfNewBundles(server));
        Assert.True(manager.CheckIfThereAreNewBundles(server, checkIfProcessed: false));

        Assert.Equal(DownloadInfo.DownloadOk, manager.StartSilentAssetBundlesDownload());
        Assert.True(manager.NeedsProcessing);
        // A second silent download finds nothing left to fetch and returns None, although the
        // packages still wait to be processed.
        Assert.Equal(DownloadInfo.None, manager.StartSilentAssetBundlesDownload());
        Assert.Equal(0, manager.CheckSizeOfNewBundles(server));
        // Downloaded and processed are separate states. Nothing is left to download, yet with
        // checkIfProcessed the packages count as new until Setup has run.
        Assert.True(manager.CheckIfThereAreNewBundles(server, checkIfProcessed: true));

        Assert.Equal(DownloadInfo.Complete, manager.Setup());
        Assert.False(manager.NeedsProcessing);
        Assert.Equal(1, manager.GetCurrentBundlesVersion());
        Assert.Equal(["Android/backgrounds1"], manager.BackgroundsBundle);
        Assert.False(manager.CheckIfThereAreNewBundles(server, checkIfProcessed: true));
    }

    [Fact]
    public void The_early_campaign_mode_leaves_new_packages_and_a_campaign_finds_its_menu_picture_among_the_images()
    {
        Publish(1, null, ("art", 1, """{ "gameimages": {}, "siege-dawn": { "figure": "lord" } }"""));
        var held = Manager;
        // In this mode Setup still reports Complete but takes nothing, so the result alone doesn't
        // show that packages are held. The same manager takes them in the ordinary call below.
        Assert.Equal(DownloadInfo.Complete, held.Setup(earlyCampaignMode: true));
        Assert.Empty(held.AssetBundleCollection);

        Assert.Equal(DownloadInfo.Complete, held.Setup());
        var campaign = new TimedCampaignMainData { MenuBackgroundImage = "siege-dawn" };
        // The picture is looked up by its name in the package that carries "gameimages". A name
        // that is not there gives null.
        Assert.Equal("lord", (string?)campaign.GetMenuBGImage(held)?["figure"]);
        Assert.Null(new TimedCampaignMainData { MenuBackgroundImage = "siege-dusk" }.GetMenuBGImage(held));
    }
}
