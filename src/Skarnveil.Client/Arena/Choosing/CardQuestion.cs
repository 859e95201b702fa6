using Skarnveil.Client.Arena.Input.Reading;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Choosing;

/// <summary>A question about a row of cards, asked over the dimmed board. It can be put aside for a look at the board.</summary>
public abstract class CardQuestion : Widget
{
    private const string DoneTerm = "Battle/Mulligan/ButtonDone";
    private const float FadeTime = 0.2f;

    private readonly TolvaneText title = Literal(style: Theme.TitleText with { Size = 52 });
    private readonly TolvaneText note = Literal(style: Theme.BodyText with { Size = 28, Colour = Theme.Gold })
        .Centred();
    private readonly Widget question;
    private readonly Shade shade;
    private readonly TolvaneButton hideButton;
    private Node? explanation;

    /// <param name="shadeLayer">Where the dimming goes, so that the cards in question stay bright.</param>
    protected CardQuestion(Node shadeLayer)
    {
        this.Fill().Shown(false);
        shade = shadeLayer.Add(
            new Shade(Theme.Night) { OnAlphaLevel = 0.8f, DefaultTimeToSwitch = FadeTime }.Sized(6000, 4000)
        );
        DoneButton = PrimaryButton(
                DoneTerm,
                () =>
                {
                    if (IsAsking)
                        Confirm();
                }
            )
            .Sized(300, 76);
        hideButton = Button("Battle/Mulligan/Hide", () => PutAside(!IsPutAside), "Eye");
        question = Add(
            new Widget(
                Column(title, note).Spaced(4).Wide(1400).At(Anchors.Centre, offset: new(0, 360)),
                Options.Fill(),
                DoneButton.At(Anchors.Centre, offset: new(0, -395))
            ).Fill()
        );
        Add(hideButton.At(Anchors.Centre, offset: new(330, -395)));
        Alpha = 0;
    }

    public bool IsAsking { get; private set; }

    protected bool IsPutAside { get; private set; }

    protected Widget Options { get; } = new();

    protected TolvaneButton DoneButton { get; }

    protected void Ask(string titleTerm, string noteText, IEnumerable<Node> options)
    {
        title.SetTerm(titleTerm);
        note.Text = noteText;
        DoneButton.Text!.SetTerm(DoneTerm);
        explanation?.Destroy();
        Options.SetChildren(options);
        (IsAsking, Active) = (true, true);
        PutAside(false);
    }

    /// <summary>
    /// While the pointer rests on an option, its card's traits are explained on the side that has more room. Not while
    /// it rests on the option's <paramref name="button"/>: a player aiming at the button is not asking to read, and the
    /// explanation would cover the neighbouring card.
    /// </summary>
    protected void ExplainOnHover(Box option, RawCardScript card, Node? button = null)
    {
        option.Pointer.Exited += _ => explanation?.Destroy();
        option.Pointer.Entered += _ =>
        {
            if (!IsPointerOn(button))
                Explain(option, card);
        };
        if (button is null)
            return;
        button.Pointer.Entered += _ => explanation?.Destroy();
        button.Pointer.Exited += _ =>
        {
            if (IsPointerOn(option))
                Explain(option, card);
        };
    }

    private bool IsPointerOn(Node? node) => node is not null && Host.Input.Pointer.Hovered?.IsWithin(node) == true;

    private void Explain(Box option, RawCardScript card)
    {
        explanation?.Destroy();
        var (texts, side) = (Host.CardTexts, option.LocalPosition.X > 0 ? -1 : 1);
        var traits = new TraitDefinitionDisplay(
            TraitDefinitionDisplay.GetAbilityList(card),
            texts,
            texts.Content.Traits
        )
        {
            Alpha = 0,
        }.Free();
        explanation = Options.Add(traits);
        traits.Pivot = new(0.5f, 1);
        traits.LocalPosition =
            option.LocalPosition
            + new Vector3(side * (option.Size.X + TraitDefinitionDisplay.Width + Theme.Gap), option.Size.Y, 0) / 2;
        traits.FadeTo(1, FadeTime).After(Pace.Move);
    }

    protected void Dismiss()
    {
        IsAsking = false;
        PutAside(false);
    }

    protected void SetTimer(int secondsLeft) => DoneButton.Text!.SetTerm("Battle/HUD/SecondsLeft", $"{secondsLeft:00}");

    protected abstract void Confirm();

    protected override void Update()
    {
        var step = Host.Clock.RealDelta / FadeTime;
        Alpha = Math.Clamp(Alpha + (IsAsking ? step : -step), 0, 1);
        question.Active = !IsPutAside;
        question.BlocksPointer = IsAsking;
        hideButton.Text!.SetTerm(IsPutAside ? "Battle/Mulligan/Show" : "Battle/Mulligan/Hide");
        Active = IsAsking || Alpha > 0;
    }

    /// <summary>The board is dimmed while the question is asked and not put aside.</summary>
    private void PutAside(bool isPutAside)
    {
        IsPutAside = isPutAside;
        shade.SwitchShade(switchOn: IsAsking && !IsPutAside, useAnim: true);
    }
}
