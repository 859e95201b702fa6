using Skarnveil.Client.Account.SignIn;
using static Skarnveil.Client.Account.SignIn.LoginManager;

namespace Skarnveil.Client.Account.Screens;

/// <summary>
/// The foot of the intro scene, which shows how far the sign-in has come. Steps that pass within one frame are shown one
/// frame each, in their order, so that none is lost.
/// </summary>
public sealed class LoginScreenManager : Widget
{
    private const float BarTime = 0.3f;

    private readonly TolvaneText messageText = Label("MenuLogin/Intro/Loading");
    private readonly TolvaneText progressText = Literal(style: Theme.NumberText with { Size = 26 });
    private readonly ProgressBar bar = ProgressBar(colour: Theme.Brass).High(14);
    private const string Downloading = "MainMenu/AssetBundles/Downloading";

    private readonly LinkedList<(string Term, int Percentage)> pending = [];
    private Tween? filling;

    /// <param name="windows">Where a version that may not play says so.</param>
    public LoginScreenManager(LoginManager manager, WindowsManager windows)
    {
        this.Fill();
        Add(
            Column(Row(messageText, Spacer(), progressText), bar)
                .Spaced(Theme.SmallGap)
                .Wide(760)
                .At(Anchors.Bottom, 56)
        );
        manager.OnLoginStateChanged += state => pending.AddLast(Describe(state));
        manager.OnDownloadProgress += ShowDownload;
        manager.OnLoginError += failure => VersionChecks.ShowFailure(windows, failure);
    }

    /// <summary>Every step told so far has been shown.</summary>
    public bool IsUpToDate => pending.Count == 0;

    protected override void Update()
    {
        if (pending.First?.Value is not var (term, percentage))
            return;
        pending.RemoveFirst();
        Show(term, percentage);
    }

    /// <summary>A download may report many times a frame; only its latest share waits to be shown.</summary>
    private void ShowDownload(float progress)
    {
        if (pending.Last?.Value.Term == Downloading)
            pending.RemoveLast();
        pending.AddLast((Downloading, (int)(progress * 100)));
    }

    /// <summary>The percentages belong to the steps, so the last step, which follows completion, shows less than 100.</summary>
    private static (string Term, int Percentage) Describe(LoginState state)
    {
        var (name, percentage) = state switch
        {
            LoginState.NotStarted => ("Connecting", 10),
            LoginState.DownloadingPlayerData => ("Downloading", 20),
            LoginState.SuccessfulLogin => ("SuccessfulLogin", 40),
            LoginState.LoadingAnalytics => ("LoadingAnalytics", 35),
            LoginState.CheckingVersion => ("CheckingGameVersion", 50),
            LoginState.DeserializingData => ("Deserializing", 60),
            LoginState.ProcessingPlayerData => ("Processing", 65),
            LoginState.DownloadingStoreData => ("DownloadingStore", 75),
            LoginState.WaitingPlugins => ("WaitingPlugins", 95),
            LoginState.Finished => ("Ready", 100),
            LoginState.ProcessingLogin => ("ProcessingLogin", 30),
            _ => ("NotSignedIn", 0),
        };
        return ($"MenuLogin/Intro/{name}", percentage);
    }

    private void Show(string term, int percentage)
    {
        messageText.SetTerm(term);
        progressText.Text = $"{percentage}%";
        var from = bar.Value;
        filling?.Kill();
        filling = this.Animate(BarTime, progress => bar.Value = float.Lerp(from, percentage / 100f, progress));
    }
}
