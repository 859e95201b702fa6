using System.Globalization;
using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Platform.Content;

/// <summary>Brings the content up to date at sign-in, asking the player where it must, and puts its libraries in the scope.</summary>
public sealed class ContentStartup : Component
{
    private const float BytesInAMegabyte = 1 << 20;
    private const int PlainRetries = 2;
    private const string Ok = "MainMenu/General/OK";

    private readonly IContentSource source;
    private DownloadablesConfig config = new();
    private bool canDoFullUpdate;
    private readonly WindowsManager windows;

    /// <param name="windows">Where the download asks for the player's consent, and for a retry after a failure.</param>
    public ContentStartup(IContentSource source, WindowsManager windows)
    {
        (this.source, this.windows) = (source, windows);
        Host.Scope.Set(this);
    }

    /// <summary>Where the content comes from, for the developers' trials of its path.</summary>
    public IContentSource Source => source;

    private IReadOnlyList<string> Labels =>
        canDoFullUpdate ? config.AllRemoteLabels : config.RemoteLabelsBeforeTutorial;

    /// <param name="canFullUpdate">The first tutorials are done. Until then only what they need is fetched, without asking.</param>
    public async Task Init(DownloadablesConfig downloadables, bool canFullUpdate, Action<float> progress)
    {
        (config, canDoFullUpdate) = (downloadables, canFullUpdate);
        for (var failures = 0; await MeasureUpdate() is > 0 and var bytes; failures++)
        {
            await WaitForDownloadConsent(bytes / BytesInAMegabyte);
            if (await source.Download(Labels, progress))
                break;
            if (await CheckRetry(withCleanUpOption: failures >= PlainRetries))
                await source.ClearCache();
        }
        Adopt(Host.Scope, await source.LoadLibraries());
    }

    public async Task<bool> CheckPendingUpdates() => canDoFullUpdate && await MeasureUpdate() > 0;

    private Task<long> MeasureUpdate() =>
        source.CheckForContentUpdate(
            config.GetBadge(PlayerDataManager.GameVersion, PlayerDataManager.SingletonManager.ActivateDevTools),
            Labels
        );

    private Task WaitForDownloadConsent(float megabytes)
    {
        if (
            !canDoFullUpdate
            || !config.ShowDownloadContentWarning
            || megabytes < config.MbLimitForShowingContentWarning
        )
            return Task.CompletedTask;
        var texts = Localisation.Current;
        var pressed = new TaskCompletionSource();
        windows.ShowPopUp(
            texts.Format("MainMenu/AssetBundles/Mandatory", megabytes.ToString("F2", CultureInfo.InvariantCulture)),
            localizeTexts: false,
            closeOnEsc: false,
            texts.Get(Ok),
            pressed.SetResult
        );
        return pressed.Task;
    }

    /// <summary>Whether the cache is to be cleared before the next try.</summary>
    private Task<bool> CheckRetry(bool withCleanUpOption)
    {
        var answer = new TaskCompletionSource<bool>();
        windows.ShowPopUp(
            "MainMenu/AssetBundles/FailedToDownload",
            localizeTexts: true,
            closeOnEsc: false,
            new GameWindowButton(Ok, () => answer.SetResult(false)),
            withCleanUpOption
                ? new GameWindowButton("MainMenu/AssetBundles/ClearCache", () => answer.SetResult(true))
                : null
        );
        return answer.Task;
    }

    /// <summary>Puts the libraries in the client's scope, where every screen finds them, and the cards' terms among the texts.</summary>
    public static void Adopt(ClientScope scope, ContentLibraries libraries)
    {
        scope.Set(libraries.Game);
        scope.Set(libraries.Cosmetics);
        scope.Set(libraries.MenuTutorial);
        scope.Set(libraries.AllianceItems);
        Localisation.Current.Add(libraries.CardTerms);
    }
}
