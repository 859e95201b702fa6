namespace Skarnveil.Client.Online;

/// <summary>Shown while an opponent is being looked for.</summary>
public sealed class SearchingMatchWindowDemo : GameWindow
{
    private const float TimeToShowNoPlayersMessage = 15;

    private readonly TolvaneText notEnoughPlayersText = Label("MainMenu/MatchMaking/FewPlayers").Centred();

    public SearchingMatchWindowDemo()
        : base(WindowType.Popup)
    {
        var matchMaker = MatchMakerManager.Instance;
        Body = new WindowFrame(
            Heading("MainMenu/MatchMaking/Searching"),
            null,
            new Spinner().Aligned(Align.Centre),
            notEnoughPlayersText,
            Button("MainMenu/General/Cancel", matchMaker.CancelSearch).Aligned(Align.Centre)
        ).Wide(720);
        matchMaker.OnSearchCancelled += Close;
        WhenDestroyed(() => matchMaker.OnSearchCancelled -= Close);
    }

    public override void Open()
    {
        notEnoughPlayersText.Alpha = 0;
        notEnoughPlayersText.FadeTo(1, 0.3f).After(TimeToShowNoPlayersMessage);
    }

    public override void ESCPressed() => MatchMakerManager.Instance.CancelSearch();
}
