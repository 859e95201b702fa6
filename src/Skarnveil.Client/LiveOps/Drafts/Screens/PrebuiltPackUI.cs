using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>One offered pack: its name and its cards, a button that picks it and a button that shows its cards side by side.</summary>
public sealed class PrebuiltPackUI : Widget
{
    private const float Time = 0.4f;
    private const float SmallScale = 0.6f;
    private const float Stagger = 0.175f;

    /// <summary>How long a pick's flight takes: a lift, a pause and the flight into the deck.</summary>
    public const float SelectTime = 0.9f;

    private readonly TolvaneText packName = Literal(style: Theme.HeadingText with { Colour = Theme.Gold }).Centred();
    private readonly LinearLayout cardsContainer = Column().Spaced(4);
    private readonly TolvaneButton previewButton;
    private Action<PrebuiltPackUI>? onPackSelected;
    private Action<PrebuiltPack>? onPackPreview;

    public PrebuiltPackUI(int slot)
    {
        selectButton = PrimaryButton("Demo/DraftMode/PickPack", SelectButtonOnClick)
            .AtLeast(240, 68)
            .Named($"DraftPick{slot}");
        previewButton = IconButton("CardsOutline", PreviewButtonOnClick).Sized(68).Named($"DraftPreview{slot}");
        content = Add(
            Panel(
                    Theme.Window,
                    Column(
                            packName,
                            Divider(),
                            Scroll(cardsContainer).Flexible(),
                            Row(previewButton, selectButton.Flexible()).Spaced(Theme.SmallGap)
                        )
                        .Spaced(Theme.Gap)
                        .Padded(22, 20)
                )
                .Fill()
        );
        Name = $"DraftPack{slot}";
    }

    public TolvaneButton selectButton { get; }

    private readonly Widget content;

    public PrebuiltPack? CurrentPack { get; private set; }

    public void Initialize(
        PrebuiltPack pack,
        DeckRules rules,
        Action<PrebuiltPackUI> onSelected,
        Action<PrebuiltPack> onPreview
    )
    {
        Active = true;
        (CurrentPack, onPackSelected, onPackPreview) = (pack, onSelected, onPreview);
        packName.SetTerm(pack.NameTerm);
        selectButton.Active = true;
        cardsContainer.SetChildren(
            pack.cardLibrary.CountBy(card => card)
                .OrderBy(row => row.Key.manaCost)
                .Select(row => new UICardInfoItem(row.Key, row.Value, rules, checkOwnership: false).High(52))
        );
    }

    /// <summary>The pack comes in from small and clear, after its slot's share of the deal.</summary>
    public Tween OpenAnim(int packIndex)
    {
        Active = true;
        content.KillTweens();
        selectButton.Interactable = false;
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

    /// <summary>The pack rises, waits, and goes into the deck.</summary>
    public Tween SelectAnim()
    {
        content.KillTweens();
        (content.LocalScale, content.Alpha) = (Vector3.One, 1);
        selectButton.Interactable = false;
        // The pack sets off for the deck once it has risen and waited, and is heard landing as it vanishes.
        SoundManager.Instance?.Play2DDelayed("draft-pack-move", 0.5f);
        SoundManager.Instance?.Play2DDelayed("draft-pack-arrive", SelectTime);
        return content.Animate(
            SelectTime,
            progress =>
            {
                var time = progress * SelectTime;
                var (scale, alpha) =
                    time < 0.3f ? (1 + 0.2f * Ease.OutBack(time / 0.3f), 1f)
                    : time < 0.5f ? (1.2f, 1f)
                    : (float.Lerp(1.2f, SmallScale, (time - 0.5f) / 0.4f), 1 - (time - 0.5f) / 0.4f);
                (content.LocalScale, content.Alpha) = (new(scale), alpha);
            }
        );
    }

    public void EnablePackButton() => selectButton.Interactable = true;

    public void SelectButtonOnClick() => onPackSelected?.Invoke(this);

    public void PreviewButtonOnClick()
    {
        if (CurrentPack is { } pack)
            onPackPreview?.Invoke(pack);
    }
}
