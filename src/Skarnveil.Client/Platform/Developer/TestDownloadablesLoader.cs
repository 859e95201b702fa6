using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Rules.Cards.Checks;

namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// A developer's trial of the content's path outside the game's flow: the start-up of the content, a picture loaded
/// into the general group and released again, the catalogue's update, and a picture loaded outside every group.
/// </summary>
public sealed class TestDownloadablesLoader : GameWindow
{
    public const string OpenName = "DebugOpenDownloadable";
    public const string ReleaseName = "DebugReleaseDownloadable";
    public const string UpdateCatalogName = "DebugUpdateCatalog";

    /// <summary>The label of the content that the catalogue's update is to bring.</summary>
    private const string RemoteLabel = "remote";

    /// <summary>What it loads into the general group: a picture of the events, which the menu offers.</summary>
    public static readonly string AssetKey = EventPictures.Keys.First();

    private readonly AssetReferenceTyped<Picture> assetToLoad = new(AssetKey);
    private readonly string imageToLoad = EventPictures.Keys.Last();
    private readonly Sprite imageContainer = Image(Picture.White).Sized(220, 140);
    private readonly Sprite objOpened = Image(Picture.White).Sized(220, 140);
    private readonly TolvaneText held = Literal(style: Theme.BodyText);
    private readonly TolvaneText report = Literal(style: Theme.SmallText);
    private readonly List<string> lines = [];
    private readonly ContentStartup startup;
    private readonly DownloadablesManager downloads;

    /// <param name="startup">Which brings the content up to date, and knows where it comes from.</param>
    /// <param name="downloads">Which holds the pictures that are loaded and released.</param>
    public TestDownloadablesLoader(ContentStartup startup, DownloadablesManager downloads)
        : base(WindowType.Popup)
    {
        (this.startup, this.downloads) = (startup, downloads);
        (imageContainer.Alpha, objOpened.Alpha) = (0, 0);
        Body = new WindowFrame(
            Heading("Developer/Content/Title"),
            Close,
            Literal(assetToLoad.Key, Theme.SmallText),
            held,
            report,
            Row(objOpened, imageContainer).Spaced(Theme.Gap),
            Spacer(),
            Row(
                    Button("Developer/Content/Load", Load, "Refresh"),
                    Button("Developer/Content/Open", LoadDownloadableWindow, "OpenInNew").Named(OpenName),
                    Button("Developer/Content/Release", ReleaseDownloadableWindow, "Close").Named(ReleaseName),
                    Button("Developer/Content/UpdateCatalog", UpdateCatalog, "Update").Named(UpdateCatalogName),
                    Button("Developer/Content/Image", LoadImageFromRemoteBundle, "Image")
                )
                .Spaced(Theme.Gap)
        ).Sized(1100, 560);
        MakeDismissible();
        ShowHeld();
    }

    private static DownloadablesConfig Wrapper =>
        PlayerDataManager.SingletonManager.GetTitleData<DownloadablesConfig>(TitleDataKey.DownloadablesConfig) ?? new();

    /// <summary>Starts the content, and names the cards whose abilities have empty animation references.</summary>
    private void Load()
    {
        new TestCardList([Host.CardTexts.Content.Cards]).TestEmptyArrays(CustomDebug.Sink);
        _ = startup.Init(Wrapper, canFullUpdate: true, _ => { });
    }

    private void LoadDownloadableWindow()
    {
        if (downloads.Load(assetToLoad, DownloadableCacheGroup.General) is { } objAsset)
            (objOpened.Texture, objOpened.Alpha) = (objAsset, 1);
        ShowHeld();
    }

    /// <summary>One count is given back; what was opened stays on the screen.</summary>
    private void ReleaseDownloadableWindow()
    {
        downloads.Release(assetToLoad, DownloadableCacheGroup.General);
        ShowHeld();
    }

    /// <summary>What the catalogue's update has told, in order.</summary>
    public IReadOnlyList<string> Lines => lines;

    private void UpdateCatalog() => _ = UpdateCatalogChain();

    /// <summary>Each step starts once the one before has succeeded; any other outcome ends the chain without a word.</summary>
    private async Task UpdateCatalogChain()
    {
        var source = startup.Source;
        var behind = await source.CheckForCatalogUpdates();
        Tell($"Update count = {behind.Count}");
        if (behind.Count == 0)
            return;
        foreach (var catalog in behind)
            Tell($"Update count = {catalog}");
        if (!await source.UpdateCatalogs(behind))
            return;
        Tell("Updated catalog");
        var size = await source.CheckForContentUpdate(null, [RemoteLabel]);
        Tell($"DOWNLOADABLES: Download size {size}");
        if (size < 1)
            return;
        if (await source.Download([RemoteLabel], _ => { }))
            Tell("DOWNLOADABLES: Download finished");
    }

    private void Tell(string line)
    {
        CustomDebug.Log(line);
        lines.Add(line);
        report.Text = line;
    }

    private void LoadImageFromRemoteBundle()
    {
        if (downloads.LoadUncounted<Picture>(new AssetReference(imageToLoad)) is { } picture)
            (imageContainer.Texture, imageContainer.Alpha) = (picture, 1);
    }

    private void ShowHeld() =>
        held.Text = Localisation
            .Current.Get("Developer/Content/Held")
            .Replace("{0}", $"{downloads.CountOf(assetToLoad, DownloadableCacheGroup.General)}");
}
