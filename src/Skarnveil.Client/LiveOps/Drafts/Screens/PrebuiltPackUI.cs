using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>One offered pack: its name and its cards, a button that picks it and a button that shows its cards side by side.</summary>
public sealed class PrebuiltPackUI : Widget
{
    private const float Time = 0.4f;
    private const float SmallScale = 0.6f;
    private const float Stagger = 0.175f;
    private const float EffectTime = 0.3f;

    /// <summary>How long a pick's flight takes: a lift, a pause and the flight into the deck.</summary>
    public const float SelectTime = 0.9f;

    private readonly TolvaneText packName = Literal(style: Theme.HeadingText with { Colour = Theme.Gold }).Centred();
    private readonly LinearLayout cardsContainer = Column().Spaced(4).Across(Align.Stretch);
    private readonly TolvaneButton previewButton;
    private readonly UIEffectTogglerController uiEffectTogglerController;
    private Action<PrebuiltPackUI>? onPackSelected;
    private Action<PrebuiltPack>? onPackPreview;
    private DeckRules? rules;

    public PrebuiltPackUI(int slot)
    {
        SelectButton = PrimaryButton("Demo/DraftMode/PickPack", SelectButtonOnClick)
            .AtLeast(240, 68)
            .Named($"DraftPick{slot}");
        previewButton = IconButton("CardsOutline", PreviewButtonOnClick).Sized(68).Named($"DraftPreview{slot}");
        uiEffectTogglerController = AddComponent(FlightEffects());
        content = Add(
            Panel(
                    Theme.Window,
                    Column(
                            packName,
                            Divider(),
                            Scroll(cardsContainer).Flexible(),
                            Row(previewButton, SelectButton.Flexible()).Spaced(Theme.SmallGap)
                        )
                        .Spaced(Theme.Gap)
                        // The card rows take the pack's whole width, so that a card's name has the room to be read whole.
                        .Across(Align.Stretch)
                        .Padded(22, 20)
                        .Fill()
                )
                .Fill()
        );
        Name = $"DraftPack{slot}";
    }

    public TolvaneButton SelectButton { get; }

    /// <summary>A picked pack flies in a warm light that pulses as it goes, and leaves a trail of motes behind it.</summary>
    private UIEffectTogglerController FlightEffects()
    {
        var light = Add(new Node("Flight light") { Material = new() { Additive = true } });
        var glow = light.Add(new Sprite(Picture.SoftDot) { Colour = Theme.Gold, Size = new(1300, 1600) });
        var pulse = glow.AddComponent(new BlinkGraphic(blinkSpeed: 6, colorVariation: 0.55f));
        var trail = light.Add(new ParticleEmitter(Trail));
        trail.Play();
        return new UIEffectTogglerController(
            new UIEffectTogglerImage(glow),
            new UIEffectTogglerInterfaceEffects(pulse),
            new UIEffectTogglerSceneObject(trail)
        );
    }

    private static readonly ParticleSettings Trail = new()
    {
        Rate = 40,
        Area = new(560, 900, 0),
        Life = new(0.4f, 0.8f),
        Speed = new(20, 60),
        Heading = new(70, 110),
        Size = new(6, 14),
        StartColour = Theme.Gold,
        EndColour = Theme.Brass,
        AlphaOverLife = new(new(0, 0), new(0.2f, 1), new(1, 0)),
    };

    private readonly Widget content;

    public PrebuiltPack? CurrentPack { get; private set; }

    public void Initialize(
        PrebuiltPack pack,
        DeckRules rules,
        Action<PrebuiltPackUI> onSelected,
        Action<PrebuiltPack> onPreview
    )
    {
        uiEffectTogglerController.Toggle(false, 0);
        Active = true;
        content.Active = true;
        (CurrentPack, onPackSelected, onPackPreview, this.rules) = (pack, onSelected, onPreview, rules);
        packName.SetTerm(pack.NameTerm);
        SelectButton.Active = true;
        // One row for each card of the pack, copies included, as the pack holds them.
        cardsContainer.SetChildren(
            pack.CardLibrary.Select(card =>
                new UICardInfoItem(card, 1, rules, WindowsManager.Instance, checkOwnership: false).High(52)
            )
        );
    }

    /// <summary>The pack comes in from small and clear, after its slot's share of the deal.</summary>
    public Tween OpenAnim(int packIndex)
    {
        Active = true;
        content.Active = true;
        content.KillTweens();
        SelectButton.Interactable = false;
        (content.LocalScale, content.Alpha) = (new(SmallScale), 0);
        content.FadeTo(1, Time).After(Stagger * packIndex);
        SoundManager.Instance?.Play2DDelayed("draft-pack-appear", Stagger * packIndex);
        return content.ScaleTo(1, Time).After(Stagger * packIndex).WithEase(Ease.OutBack);
    }

    public Tween CloseAnim()
    {
        content.KillTweens();
        (content.LocalScale, content.Alpha) = (Vector3.One, 1);
        content.FadeTo(0, Time);
        return content.ScaleTo(SmallScale, Time);
    }

    /// <summary>
    /// A copy of the pack, made under <paramref name="anchor"/> where the pack stands, flies to the world point
    /// <paramref name="target"/> while the pack itself is hidden.
    /// </summary>
    public Tween SelectAnim(Vector3 target, Widget anchor)
    {
        content.KillTweens();
        (content.LocalScale, content.Alpha) = (Vector3.One, 1);
        SelectButton.Interactable = false;
        var rect = this.GetWorldRect();
        var copy = anchor.Add(
            new PrebuiltPackUI(slot: -1) { Name = FlightName }
                .Sized(rect.Width, rect.Height)
                .Free()
        );
        if (CurrentPack is { } pack && rules is not null)
            copy.Initialize(pack, rules, _ => { }, _ => { });
        copy.LocalPosition = anchor.ToLocal(new Vector3(rect.Centre, 0));
        content.Active = false;
        return copy.SelectAnimDummy(anchor.ToLocal(target));
    }

    /// <summary>The name of a picked pack's flying copy.</summary>
    public const string FlightName = "DraftPackFlight";

    /// <summary>
    /// On the copy: it rises, waits, and flies to <paramref name="target"/> in its parent's space, shrinking and fading
    /// into the deck; it is gone at the end.
    /// </summary>
    public Tween SelectAnimDummy(Vector3 target)
    {
        SelectButton.Active = false;
        (content.LocalScale, content.Alpha) = (Vector3.One, 1);
        var start = LocalPosition;
        uiEffectTogglerController.Toggle(true, EffectTime);
        // The copy sets off for the deck once it has risen and waited, and is heard landing as it vanishes; its light
        // dies away over the flight.
        this.Delay(0.5f, () => uiEffectTogglerController.Toggle(false, SelectTime - 0.5f));
        SoundManager.Instance?.Play2DDelayed("draft-pack-move", 0.5f);
        SoundManager.Instance?.Play2DDelayed("draft-pack-arrive", SelectTime);
        return this.Animate(
                SelectTime,
                progress =>
                {
                    var time = progress * SelectTime;
                    var flight = Math.Clamp((time - 0.5f) / 0.4f, 0, 1);
                    var scale =
                        time < 0.3f ? 1 + 0.2f * Ease.OutBack(time / 0.3f)
                        : time < 0.5f ? 1.2f
                        : float.Lerp(1.2f, SmallScale, flight);
                    (content.LocalScale, content.Alpha) = (new(scale), 1 - flight);
                    LocalPosition = Vector3.Lerp(start, target, Ease.InQuad(flight));
                }
            )
            .Then(Destroy);
    }

    protected override void OnEnabled() => uiEffectTogglerController.Toggle(false, 0);

    public void EnablePackButton() => SelectButton.Interactable = true;

    public void SelectButtonOnClick() => onPackSelected?.Invoke(this);

    public void PreviewButtonOnClick()
    {
        SoundManager.Instance?.Play2D(PreviewPackSound);
        if (CurrentPack is { } pack)
            onPackPreview?.Invoke(pack);
    }

    /// <summary>Heard as the pack's cards are shown side by side.</summary>
    public const string PreviewPackSound = "draft-pack-preview";
}
