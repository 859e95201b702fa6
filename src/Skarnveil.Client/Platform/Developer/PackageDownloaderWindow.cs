/*
 * Runs the package manager on demand and shows its outcome. The constructor settles the folder and
 * builds one AssetBundleManager, which every press of the run button uses again. Run calls Setup,
 * hands the processed content and libraries to the running game only if the result is complete,
 * and then shows the result and the state of each bundle in either case.
 */
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Platform.Content.Packages;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// A developer's run of the older package downloader against the folder of packages that <c>SKARNVEIL_PACKAGES</c>
/// names, or the data folder's "packages", with what the device then holds.
/// </summary>
public sealed class PackageDownloaderWindow : GameWindow
{
    public const string FolderVariable = "SKARNVEIL_PACKAGES";
    public const string RunName = "DebugRunPackages";

    private readonly AssetBundleManager manager;
    private readonly TolvaneText status = Literal(style: Theme.BodyText);
    private readonly LinearLayout entries = Column().Spaced(Theme.SmallGap).Across(Align.Start);

    private readonly InventoryManager inventory;

    /// <param name="data">Where the packages are kept, unless the environment names a folder.</param>
    /// <param name="inventory">Which is read again once the packages define new items.</param>
    public PackageDownloaderWindow(DataFolder data, ClientLog log, ContentFolder content, InventoryManager inventory)
        : base(WindowType.Popup)
    {
        this.inventory = inventory;
        // An unset variable and an empty one both fall back to the data folder. The choice is made
        // once, so a later change of the variable does not reach an open window.
        var folder = Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } chosen
            ? chosen
            : data.PathOf("packages");
        manager = new AssetBundleManager(folder, data, log, content);
        Body = new WindowFrame(
            Heading("Developer/Packages/Title"),
            Close,
            Literal(folder, Theme.SmallText),
            status,
            Scroll(entries).Flexible(),
            Row(Spacer(), PrimaryButton("Developer/Packages/Run", Run, "Download").Named(RunName))
        ).Sized(960, 680);
        MakeDismissible();
    }

    private void Run()
    {
        var result = manager.Setup(earlyCampaignMode: PlayerDataManager.SingletonManager.ShowEarlyCampaignMode());
        // Both conditions must hold: a result other than Complete, or a Processed that is null,
        // leaves the game's texts, libraries and card collection untouched.
        if (result == DownloadInfo.Complete && manager.Processed is var (libraries, content))
        {
            // The texts and libraries are taken over before the card collection is updated, so
            // that the update runs with the new content in place.
            Localisation.Current.Use(content);
            ContentStartup.Adopt(Host.Scope, libraries);
            PlayerDataManager.SingletonManager.UpdateCardCollection(inventory);
        }
        // An empty LastFault shows the bare result; otherwise the result and the fault appear
        // together in red.
        status.Text = manager.LastFault.Length == 0 ? $"{result}" : $"<color=red>{result}: {manager.LastFault}</color>";
        // Processed is tested before Downloaded, so a bundle with both flags reads "linked", one
        // with only the second "downloaded", and one with neither "missing".
        entries.SetChildren(
            manager.AssetBundleCollection.Select(entry =>
                Literal(
                    $"{entry.BundleData.BundleId}  v{entry.BundleData.BundleVersion}  {entry.BundleData.BundleSize} B  "
                        + (
                            entry.Processed ? "linked"
                            : entry.Downloaded ? "downloaded"
                            : "missing"
                        ),
                    Theme.BodyText
                )
            )
        );
    }
}
