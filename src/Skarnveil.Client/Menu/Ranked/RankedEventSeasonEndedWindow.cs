using Skarnveil.Client.Art;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>Where a player finished a season: the division reached, the score, and the place or the share of players beaten.</summary>
[Template("RankedEventSeasonEndedWindow")]
public sealed class RankedEventSeasonEndedWindow : GameWindow
{
    /// <summary>Past this place the window tells the share of the players that a division's player is among.</summary>
    public const int PositionFromToShowScorePercentage = 1000;

    private static readonly int[] PercentageTopToPlayersFromTier = [80, 50, 30, 15, 5, 1];

    private readonly DivisionImageDisplay divisionIcon = new(180);
    private readonly Sprite world = new Sprite(Picture.White).Sized(MenuSprites.WorldSide);
    private readonly TolvaneText division = Literal(style: Theme.TitleText with { Colour = Theme.Gold }).Centred();
    private readonly TolvaneText score = Literal(style: Theme.NumberText).Centred().Named("SeasonScore");
    private readonly TolvaneText positionOrPercentageText = PlayerText().Centred();
    private readonly List<System.Action> closeActions = [];

    public RankedEventSeasonEndedWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            Heading("Event_Description/Ranked/SeasonEnded").Centred(),
            Close,
            Column(
                    Stack(world.At(Anchors.Centre), divisionIcon.At(Anchors.Centre)).Sized(MenuSprites.WorldSide, 330),
                    division,
                    score,
                    positionOrPercentageText
                )
                .Spaced(Theme.Gap)
                .Aligned(Align.Centre),
            PrimaryButton("MainMenu/General/OK", Close).Aligned(Align.Centre)
        ).Wide(860);
        MakeDismissible();
    }

    public IRankedEvent? Ranked => data as IRankedEvent;

    public string PlaceText => positionOrPercentageText.Text;

    public DivisionImageDisplay Emblem => divisionIcon;

    /// <summary>The world of the tier reached, behind the emblem.</summary>
    public Texture World => world.Texture;

    /// <summary>A tier past the table takes its last share.</summary>
    public static int GetEndSeasonPlayerPercentage(int playerTier)
    {
        if (playerTier < PercentageTopToPlayersFromTier.Length)
            return PercentageTopToPlayersFromTier[Math.Max(playerTier, 0)];
        CustomDebug.LogWarning("Player tier bigger than percentages array");
        return PercentageTopToPlayersFromTier[^1];
    }

    /// <summary>Runs when the window closes, such as showing the season's rewards.</summary>
    public void AddCloseAction(System.Action action) => closeActions.Add(action);

    public override void Open()
    {
        if (Ranked is not { } season)
        {
            Close();
            return;
        }
        var entry = season.GetCurrentStats();
        var rank = season.GetDivisionByPoints(entry.Value);
        divisionIcon.Initialize(rank);
        world.Texture = MenuSprites.GetWorldSprite(rank.DivisionNumber);
        division.Text = RankingTexts.Label(rank);
        // A legend of the third system, and of the skirmish mode's seasons that rank alike, counts from the legendary rating.
        score.Text =
            $"{(rank.IsLegendary && season is RankedV3Event or RankedFastMode ? season.CurrentScore - season.LegendaryElo : season.CurrentScore)}";
        var place = entry.Position;
        var text = place is > PositionFromToShowScorePercentage or -1
            ? Localisation
                .Current.Get("Event_Description/Ranked/EndFinishPercentage")
                .Replace("{0}", $"{GetEndSeasonPlayerPercentage(rank.DivisionNumber)}")
            : Localisation.Current.Get("Event_Description/Ranked/EndFinishScore").Replace("{0}", $"{place}");
        positionOrPercentageText.Text = $"{PlayerDataManager.SingletonManager.PlayerName}, {text}";
        Alpha = 0;
        this.FadeTo(1, 0.3f);
    }

    public override void Close()
    {
        base.Close();
        var actions = closeActions.ToList();
        closeActions.Clear();
        foreach (var action in actions)
            action();
    }
}
