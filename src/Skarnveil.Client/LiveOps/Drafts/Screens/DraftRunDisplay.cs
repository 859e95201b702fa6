using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>A run's record: its warlord, a mark for each win and loss it may take, and once it is over a title and a word on how far it got.</summary>
public sealed class DraftRunDisplay : Widget
{
    private const float MarkTime = 0.5f;

    /// <summary>The words on a run that is over, each for the runs that won at most its share of the wins needed.</summary>
    private static readonly DraftEndQuote[] quotes =
    [
        new("Demo/DraftMode/Quote/Low", 0.3f),
        new("Demo/DraftMode/Quote/Middle", 0.6f),
        new("Demo/DraftMode/Quote/High", 1),
    ];

    private readonly TolvaneText titleText = Title("Demo/DraftMode/FinishTitle").Centred();
    private readonly Sprite glow = new(Picture.SoftDot) { Colour = Theme.Gold, Alpha = 0.5f };
    private readonly TolvaneText victoryCounterText = Literal(
            style: Theme.TitleText with
            {
                Size = 96,
                Colour = Theme.Gold,
            }
        )
        .Named("DraftWins");
    private readonly TolvaneText victoryDefeatQuote = Literal(style: Theme.BodyText with { Colour = Theme.SoftInk })
        .Centred();
    private readonly Sprite warlordImage = new(Picture.White);
    private readonly LinearLayout winMarkHolder = Row().Spaced(10).Along(Align.Centre);
    private readonly LinearLayout defeatMarkHolder = Row().Spaced(10).Along(Align.Centre);
    private readonly List<DraftModeOngoingStageVisualization> instantiatedWinMarks = [];
    private readonly List<DraftModeOngoingStageVisualization> instantiatedDefeatMarks = [];
    private IDraftEvent? draft;

    public DraftRunDisplay()
    {
        var record = Column(
                titleText,
                victoryCounterText.Centred(),
                Caption("Demo/DraftMode/Wins").Centred(),
                winMarkHolder,
                Caption("Demo/DraftMode/Losses").Centred(),
                defeatMarkHolder,
                victoryDefeatQuote.Wide(640)
            )
            .Spaced(Theme.Gap)
            .Along(Align.Centre);
        Add(
            Row(Stack(glow.Fill(-60), warlordImage.Fill()).Sized(420, 420), record.Flexible())
                .Spaced(Theme.LargeGap)
                .Along(Align.Centre)
                .Fill()
        );
    }

    /// <summary>Shows the run of the draft, beside the picture of its warlord where there is one.</summary>
    public void Initialize(IDraftEvent draft, Picture? warlordArt)
    {
        this.draft = draft;
        var (save, data) = (draft.GetBaseSave(), draft.GetBaseData());
        victoryCounterText.Text = $"{save.NumberOfMatchesWon}";
        warlordImage.Active = warlordArt is not null;
        if (warlordArt is not null)
            warlordImage.Texture = warlordArt;
        SetupStageMarks(instantiatedWinMarks, save.NumberOfMatchesWon, data.Matches.Length, winMarkHolder, isWin: true);
        SetupStageMarks(
            instantiatedDefeatMarks,
            save.NumberOfMatchesLost,
            data.MaxTries,
            defeatMarkHolder,
            isWin: false
        );
        PerformBadgeAnimations();
        var isOver = draft.DraftState is DraftModeState.Finished or DraftModeState.SelectWarlord;
        victoryDefeatQuote.Active = isOver && ChooseQuote() is not null;
        victoryDefeatQuote.Text = ChooseQuote() ?? "";
        (glow.Active, titleText.Active) = (isOver, isOver);
    }

    public static void SetupStageMarks(
        List<DraftModeOngoingStageVisualization> marks,
        int currentCount,
        int maxCount,
        LinearLayout holder,
        bool isWin
    )
    {
        for (var index = 0; index < maxCount; index++)
        {
            if (index == marks.Count)
                marks.Add(holder.Add(new DraftModeOngoingStageVisualization(isWin)));
            marks[index].Active = true;
            marks[index].ToggleContent(index < currentCount);
        }
        for (var index = maxCount; index < marks.Count; index++)
            marks[index].Active = false;
    }

    /// <summary>A win count is shown arriving whenever it differs from the last one shown; a loss count only when it has grown.</summary>
    public void PerformBadgeAnimations()
    {
        if (draft is null)
            return;
        var memory = ClientScope.Current.GetOrCreate<DraftBadgeMemory>();
        var (save, data) = (draft.GetBaseSave(), draft.GetBaseData());
        var wins = Math.Min(save.NumberOfMatchesWon, data.Matches.Length);
        if (wins > 0 && wins != memory.LastAnimatedWin)
        {
            victoryCounterText.LocalScale = Vector3.Zero;
            victoryCounterText.ScaleTo(1, MarkTime).WithEase(Ease.OutBounce);
            instantiatedWinMarks[wins - 1].DoToggleAnim();
            SoundManager.Instance?.Play2D("draft-win");
        }
        var losses = Math.Min(save.NumberOfMatchesLost, data.MaxTries);
        if (losses > 0 && losses > memory.LastAnimatedDefeat)
        {
            instantiatedDefeatMarks[losses - 1].DoToggleAnim();
            SoundManager.Instance?.Play2D("draft-loss");
        }
        (memory.LastAnimatedWin, memory.LastAnimatedDefeat) = (wins, losses);
    }

    public string? ChooseQuote()
    {
        if (draft is null)
            return null;
        var needed = draft.GetBaseData().Matches.Length;
        var progress = needed == 0 ? 1 : Math.Clamp(draft.GetBaseSave().NumberOfMatchesWon / (float)needed, 0, 1);
        return quotes.Select(quote => quote.TryGetQuote(progress)).FirstOrDefault(text => text is { Length: > 0 });
    }

    protected override void OnDestroyed() => warlordImage.Texture = Picture.White;
}

/// <summary>A word on a run that is over, for the runs that won at most <paramref name="NormalizedVictoriesRange"/> of the wins needed.</summary>
public sealed record DraftEndQuote(string Quote, float NormalizedVictoriesRange)
{
    public string? TryGetQuote(float progress) =>
        progress <= NormalizedVictoriesRange ? Localisation.Current.Get(Quote) : null;
}

/// <summary>The win and loss counts last shown arriving, for as long as the game runs.</summary>
public sealed class DraftBadgeMemory
{
    public int LastAnimatedWin { get; set; } = -1;

    public int LastAnimatedDefeat { get; set; } = -1;
}

/// <summary>One win or loss that a run may take: filled once taken.</summary>
public sealed class DraftModeOngoingStageVisualization : Widget
{
    private readonly Sprite imageObject;

    public DraftModeOngoingStageVisualization(bool isWin)
    {
        var (empty, full, colour) = isWin
            ? ("ShieldOutline", "ShieldStar", Theme.Gold)
            : ("SkullOutline", "Skull", Theme.Bad);
        Add(Icon(empty, 52, Theme.Iron).At(Anchors.Centre));
        imageObject = Add(Icon(full, 52, colour).At(Anchors.Centre));
        this.Sized(56);
    }

    public void ToggleContent(bool option) => imageObject.Active = option;

    public void DoToggleAnim()
    {
        imageObject.LocalScale = Vector3.Zero;
        imageObject.ScaleTo(1, MarkTime).WithEase(Ease.OutBack);
    }

    private const float MarkTime = 0.5f;
}
