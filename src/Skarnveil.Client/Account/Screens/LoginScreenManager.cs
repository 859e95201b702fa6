using Skarnveil.Client.Account.SignIn;
using static Skarnveil.Client.Account.SignIn.LoginManager;

namespace Skarnveil.Client.Account.Screens;

/// <summary>The foot of the intro scene, which shows how far the sign-in has come.</summary>
public sealed class LoginScreenManager : Widget
{
    private const float BarTime = 0.3f;

    private readonly TolvaneText messageText = Label("MenuLogin/Intro/Loading");
    private readonly TolvaneText progressText = Literal(style: Theme.NumberText with { Size = 26 });
    private readonly ProgressBar bar = ProgressBar(colour: Theme.Brass).High(14);
    private Tween? filling;

    public LoginScreenManager(LoginManager manager)
    {
        this.Fill();
        Add(
            Column(Row(messageText, Spacer(), progressText), bar)
                .Spaced(Theme.SmallGap)
                .Wide(760)
                .At(Anchors.Bottom, 56)
        );
        manager.OnLoginStateChanged += SetProgress;
        manager.OnDownloadProgress += progress => Show("MainMenu/AssetBundles/Downloading", (int)(progress * 100));
        manager.OnLoginError += VersionChecks.ShowFailure;
    }

    private void SetProgress(LoginState state)
    {
        var (name, percentage) = state switch
        {
            LoginState.notStarted => ("Connecting", 10),
            LoginState.downloadingPlayerData => ("Downloading", 20),
            LoginState.processingLogin => ("ProcessingLogin", 30),
            LoginState.checkingVersion => ("CheckingGameVersion", 50),
            LoginState.deserializingData => ("Deserializing", 60),
            LoginState.processingPlayerData => ("Processing", 65),
            LoginState.finished => ("Ready", 100),
            _ => ("NotSignedIn", 0),
        };
        Show($"MenuLogin/Intro/{name}", percentage);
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
