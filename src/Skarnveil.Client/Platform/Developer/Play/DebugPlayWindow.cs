using System.Globalization;
using Skarnveil.Client.LiveOps.Drafts;

namespace Skarnveil.Client.Platform.Developer.Play;

/// <summary>
/// A developer's start of a ranked or draft match as if they had lost so many games in a row and stood at a rating or
/// at a stage of the draft; the values hold until an ordinary play button is pressed.
/// </summary>
public sealed class DebugPlayWindow : GameWindow
{
    public const string PlayName = "DebugPlay";
    public const string LossName = "Developer/Play/Losses";
    public const string RankingName = "Developer/Play/Ranking";

    private readonly TolvaneInputField lossInput = TextInput(LossName);
    private readonly TolvaneInputField rankingInput = TextInput(RankingName);
    private readonly TolvaneText eventName = Literal(style: Theme.SmallText);
    private readonly TolvaneText status = Literal(style: Theme.SmallText);
    private IRankedEvent? rankedEvent;
    private IDraftEvent? draftEvent;
    private bool isRanked;

    public DebugPlayWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            Heading("Developer/Play/Title"),
            Close,
            eventName,
            Row(Label(LossName).AtLeast(220), lossInput.Flexible()).Spaced(Theme.Gap),
            Row(Label(RankingName).AtLeast(220), rankingInput.Flexible()).Spaced(Theme.Gap),
            status,
            Row(Spacer(), PrimaryButton("Developer/Play/Play", Play, "Play").Named(PlayName))
        ).Sized(760, 420);
        MakeDismissible();
    }

    /// <summary>The event's own losses in a row, and the season's score or the draft's stage, to start from.</summary>
    public void Setup(IPlayEvent liveOp, bool rankedMode)
    {
        isRanked = rankedMode;
        rankedEvent = rankedMode ? (IRankedEvent)liveOp : null;
        draftEvent = rankedMode ? null : (IDraftEvent)liveOp;
        eventName.Text = liveOp.GetID();
        lossInput.Text = Whole(liveOp.CurrentGamesLost);
        rankingInput.Text = Whole(rankedMode ? rankedEvent!.CurrentScore : draftEvent!.CurrentStage);
        status.Text = "";
    }

    /// <summary>Starts the match with both values, or nothing at all while either is not a whole number.</summary>
    public void Play()
    {
        if (!TryWhole(lossInput.Text, out var losses) || !TryWhole(rankingInput.Text, out var ranking))
        {
            status.Text = Localisation.Current.Get("Developer/Play/NotWhole");
            return;
        }
        IPlayEvent? chosen = isRanked ? rankedEvent : draftEvent;
        if (chosen is null)
            return;
        DebugMatchmaking.Current.Use(losses, ranking);
        Stack?.CloseWindow(this);
        chosen.StartMatch();
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryWhole(string text, out int value) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
