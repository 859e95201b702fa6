using Skarnveil.Client.Arena.Input;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>One tip: its words, the part of the screen that it is about, and how it stands and closes.</summary>
public sealed record SmallTipData(string tipText, TutorialTipParams Params, Func<Rect> Subject);

/// <summary>The box in which a script speaks to the player, beside whatever it is speaking of.</summary>
public sealed class TutorialTipScript : Widget
{
    public const string ContinueTerm = "TutorialData/Continue";

    private const float minTimeBeforeSkip = 1;
    private const float Width = 440;
    private const float ArrowSize = 96;
    private const float Clearance = 44;

    private readonly TolvaneText tipText = Literal(style: Theme.BodyText with { Size = 28, Colour = Theme.Ink })
        .Centred();
    private readonly TolvaneButton continueButton;
    private readonly Sprite leftArrow;
    private readonly Sprite rightArrow;
    private SmallTipData? tip;
    private double shownAt;
    private bool isPermanent;

    public TutorialTipScript()
    {
        continueButton = PrimaryButton(ContinueTerm, ClickContinue).Wide(220).Aligned(Align.Centre).Shown(false);
        Add(Column(tipText, continueButton).Spaced(Theme.Gap));
        this.On(Theme.Window).Padded(30, 24).Wide(Width);
        leftArrow = Add(Icon("MenuLeft", ArrowSize, Theme.Gold).Free());
        rightArrow = Add(Icon("MenuRight", ArrowSize, Theme.Gold).Free());
        Alpha = 0;
    }

    public event Action? Continued;

    public bool IsShown => tip is not null;

    // TODO: part of options panel and prompt form, which nothing calls yet.
    public string Text => tipText.Text;

    /// <summary>A tip that closes by its continue button or, without one, after its time or on a click.</summary>
    public void ShowTip(SmallTipData data)
    {
        (tip, shownAt, isPermanent, Alpha) = (data, Host.Clock.Time, false, 0);
        tipText.Text = data.tipText;
        (leftArrow.Active, rightArrow.Active) = (data.Params.showLeftArrow, data.Params.showRightArrow);
        continueButton.Active = data.Params.tipWithContinue;
        SoundManager.Instance?.Play2D("panel-in");
    }

    public void ShowTipPermanent(SmallTipData data)
    {
        ShowTip(data);
        isPermanent = true;
    }

    public void FinishTutorialTip() => tip = null;

    /// <summary>Draws the eye of a player who has tried something else.</summary>
    public void Nudge()
    {
        this.CompleteTweens();
        this.PunchScale(new(0.08f), 0.4f);
    }

    protected override void Update()
    {
        if (tip is { Params.tipWithContinue: false } && !isPermanent && IsOver(tip.Params))
            FinishTutorialTip();
        if (
            tip is { Params.tipWithContinue: true }
            && TolvaneInput.GetKeyDown(Key.Enter)
            && WindowsManager.Instance.CurrentWindow is null
        )
            ClickContinue();
        this.FadeTowards(IsShown);
        continueButton.Active &= IsShown || Alpha > 0;
    }

    protected override void LateUpdate()
    {
        if (tip is null)
            return;
        var subject = tip.Subject();
        var away = (subject.Size + Size) / 2 + new Vector2(Clearance);
        var offset = tip.Params.positionRelation switch
        {
            PositionRelation.LeftOf => new Vector2(-away.X, 0),
            PositionRelation.RightOf => new Vector2(away.X, 0),
            PositionRelation.Above => new Vector2(0, away.Y),
            _ => Vector2.Zero,
        };
        var reach = (Host.Screen.Canvas.Size - Size) / 2 - new Vector2(Theme.Gap);
        LocalPosition = new Vector3(Vector2.Clamp(subject.Centre + offset, -reach, reach), 0);

        var tipOfArrow = Size.X / 2 + 18 + 5 * MathF.Sin((float)Host.Clock.Time * 5);
        (leftArrow.LocalPosition, rightArrow.LocalPosition) = (new(-tipOfArrow, 0, 0), new(tipOfArrow, 0, 0));
    }

    private bool IsOver(TutorialTipParams how)
    {
        var age = Host.Clock.Time - shownAt;
        return age > how.tipDuration
            || (!how.preventSkipTip && age > minTimeBeforeSkip && Host.Input.WasPressed(PointerButton.Left));
    }

    private void ClickContinue()
    {
        if (!IsShown)
            return;
        FinishTutorialTip();
        Continued?.Invoke();
    }
}
