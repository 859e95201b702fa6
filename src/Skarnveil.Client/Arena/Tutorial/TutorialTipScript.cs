using Skarnveil.Client.Arena.Input;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>
/// One tip: its words, the part of the screen that it is about, how it stands and closes, and the parts of the screen
/// that it must leave in sight.
/// </summary>
/// <param name="Underfoot">Points that the tutorial's hand covers as it acts the step out, which the tip would rather not hide.</param>
public sealed record SmallTipData(
    string TipText,
    TutorialTipParams Params,
    Func<Rect> Subject,
    Func<IEnumerable<Rect>>? KeepClear = null,
    Func<IReadOnlyList<Vector2>>? Underfoot = null
);

/// <summary>The box in which a script speaks to the player, beside whatever it is speaking of.</summary>
public sealed class TutorialTipScript : Widget
{
    public const string ContinueTerm = "TutorialData/Continue";

    private const float minTimeBeforeSkip = 1;
    private const float Width = 440;
    private const float ArrowSize = 96;
    private const float ArrowInset = 22;
    private const float Clearance = 44;

    // How far the arrow's middle stands out from the tip's edge when the tip is straight beside its subject.
    private const float ArrowReach = 18;

    // How much of the tip still faces its subject when it has slid as far as it may.
    private const float SlideMargin = 40;

    private static readonly PositionRelation[] Sides =
    [
        PositionRelation.LeftOf,
        PositionRelation.RightOf,
        PositionRelation.Above,
    ];

    // Straight beside the subject first, then ever further along it, up before down.
    private static readonly float[] SlideSteps = [0, 0.25f, -0.25f, 0.5f, -0.5f, 0.75f, -0.75f, 1, -1];

    // How far beyond its own place beside the subject a tip may stand out, in parts of its own size.
    private static readonly float[] FurtherSteps = [0, 0.25f, 0.5f, 0.75f, 1];

    private readonly TolvaneText tipText = Literal(style: Theme.BodyText with { Size = 28, Colour = Theme.Ink })
        .Centred();
    private readonly TolvaneButton continueButton;
    private readonly Sprite leftArrow;
    private readonly Sprite rightArrow;
    private SmallTipData? tip;
    private double shownAt;
    private bool isPermanent;

    private readonly SoundManager? sound;
    private readonly WindowsManager windows;

    public TutorialTipScript(SoundManager? sound, WindowsManager windows)
    {
        (this.sound, this.windows) = (sound, windows);
        continueButton = PrimaryButton(ContinueTerm, ClickContinue).Wide(220).Aligned(Align.Centre).Shown(false);
        Add(Column(tipText, continueButton).Spaced(Theme.Gap));
        this.On(Theme.Window).Padded(30, 24).Wide(Width);
        leftArrow = Add(Icon("MenuLeft", ArrowSize, Theme.Gold).Free());
        rightArrow = Add(Icon("MenuRight", ArrowSize, Theme.Gold).Free());
        Alpha = 0;
    }

    public event Action? Continued;

    public bool IsShown => tip is not null;

    /// <summary>A tip that closes by its continue button or, without one, after its time or on a click.</summary>
    public void ShowTip(SmallTipData data)
    {
        (tip, shownAt, isPermanent, Alpha) = (data, Host.Clock.Time, false, 0);
        tipText.Text = data.TipText;
        continueButton.Active = data.Params.TipWithContinue;
        sound?.Play2D("panel-in");
    }

    public void ShowTipPermanent(SmallTipData data)
    {
        ShowTip(data);
        isPermanent = true;
    }

    public void FinishTutorialTip() => tip = null;

    /// <summary>What the shown tip speaks of, on the screen.</summary>
    public Rect? Subject => tip?.Subject();

    /// <summary>Draws the eye of a player who has tried something else.</summary>
    public void Nudge()
    {
        this.CompleteTweens();
        this.PunchScale(new(0.08f), 0.4f);
    }

    protected override void Update()
    {
        if (tip is { Params.TipWithContinue: false } && !isPermanent && IsOver(tip.Params))
            FinishTutorialTip();
        if (
            tip is { Params.TipWithContinue: true }
            && TolvaneInput.GetKeyDown(Key.Enter)
            && windows.CurrentWindow is null
        )
            ClickContinue();
        this.FadeTowards(IsShown);
        continueButton.Active &= IsShown || Alpha > 0;
    }

    protected override void LateUpdate()
    {
        if (tip is null || Subject is not { } subject)
            return;
        var (place, side) = PlaceBeside(subject, tip.Params.PositionRelation);
        LocalPosition = new Vector3(place, 0);

        // The arrow points at the subject from the side on which the tip has found room.
        var hasArrow = tip.Params.ShowLeftArrow || tip.Params.ShowRightArrow;
        (leftArrow.Active, rightArrow.Active) = (
            hasArrow && side == PositionRelation.RightOf,
            hasArrow && side == PositionRelation.LeftOf
        );
        // It stands on the tip's own edge, wherever the tip has had to stand.
        var tipOfArrow = Size.X / 2 + ArrowReach + 5 * MathF.Sin((float)Host.Clock.Time * 5);
        var level = LevelOf(subject, place);
        (leftArrow.LocalPosition, rightArrow.LocalPosition) = (new(-tipOfArrow, level, 0), new(tipOfArrow, level, 0));
    }

    /// <summary>A tip slid along its subject keeps its arrow level with the subject, as far as the tip's edge reaches.</summary>
    private float LevelOf(Rect subject, Vector2 place) =>
        Math.Clamp(subject.Centre.Y - place.Y, -Size.Y / 2 + ArrowInset, Size.Y / 2 - ArrowInset);

    /// <summary>
    /// Whether the arrow of a tip standing there would point across something else before it reaches its subject, or
    /// whether the tip has no arrow on that side, so that a place from which the arrow's way is clear comes first.
    /// </summary>
    private bool PointsAcross(Rect subject, Vector2 place, PositionRelation side, List<Rect> clear)
    {
        if (side == PositionRelation.Above)
            return true;
        var level = place.Y + LevelOf(subject, place);
        var edge = place.X + (side == PositionRelation.LeftOf ? Size.X / 2 : -Size.X / 2);
        var reached = side == PositionRelation.LeftOf ? subject.Min.X : subject.Max.X;
        var way = Rect.Between(
            new(MathF.Min(edge, reached), level - ArrowSize / 4),
            new(MathF.Max(edge, reached), level + ArrowSize / 4)
        );
        return clear.Exists(area => area != subject && area.Overlaps(way));
    }

    /// <summary>
    /// On the side that the script asks for; where that covers what must stay in sight, slid along the subject as far
    /// as it still stands beside it, else on another side, and else ever further out from the subject, whose arrow
    /// still points back at it. Where nothing is clear, the place that covers least; among equals, one that the hand
    /// does not pass over, and then one from which the arrow's way to the subject is clear. Wherever it goes it leaves the
    /// subject itself in sight: a place that the screen's edge pushes back over the subject is no place beside it.
    /// </summary>
    private (Vector2 Place, PositionRelation Side) PlaceBeside(Rect subject, PositionRelation relation)
    {
        var away = (subject.Size + Size) / 2 + new Vector2(Clearance);
        var reach = (Host.Screen.Canvas.Size - Size) / 2 - new Vector2(Theme.Gap);
        Vector2 At(Vector2 offset) => Vector2.Clamp(subject.Centre + offset, -reach, reach);
        var preferred = (At(Offset(relation, away)), relation);
        if (relation == PositionRelation.Exact || tip?.KeepClear is not { } keepClear)
            return preferred;
        var clear = keepClear().ToList();
        var underfoot = tip.Underfoot?.Invoke() ?? [];
        var slide = Math.Max(0, (relation == PositionRelation.Above ? away.X : away.Y) - Clearance - SlideMargin);
        var places =
            from further in FurtherSteps
            from side in (PositionRelation[])[relation, .. Sides.Where(side => side != relation)]
            from step in SlideSteps
            let along = step * slide
            let offset = Offset(side, away + further * Size)
                + (side == PositionRelation.Above ? new(along, 0) : new(0, along))
            let place = At(offset)
            where !Rect.Centred(Size, place).Overlaps(subject)
            select (place, side);
        // Ordering is stable, so among equally clear places the nearest and most wanted comes first.
        return places
            .OrderBy(place => clear.Count(Rect.Centred(Size, place.place).Overlaps))
            .ThenBy(place => underfoot.Any(Rect.Centred(Size, place.place).Contains))
            .ThenBy(place => PointsAcross(subject, place.place, place.side, clear))
            .DefaultIfEmpty(preferred)
            .First();
    }

    private static Vector2 Offset(PositionRelation relation, Vector2 away) =>
        relation switch
        {
            PositionRelation.LeftOf => new Vector2(-away.X, 0),
            PositionRelation.RightOf => new Vector2(away.X, 0),
            PositionRelation.Above => new Vector2(0, away.Y),
            _ => Vector2.Zero,
        };

    private bool IsOver(TutorialTipParams how)
    {
        var age = Host.Clock.Time - shownAt;
        return age > how.TipDuration
            || (!how.PreventSkipTip && age > minTimeBeforeSkip && Host.Input.WasPressed(PointerButton.Left));
    }

    private void ClickContinue()
    {
        if (!IsShown)
            return;
        FinishTutorialTip();
        Continued?.Invoke();
    }
}
