using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Packs;

/// <summary>
/// Shows the cards of a pack that the server has opened: the pack bursts, its cards land face down, and the player turns
/// each. The close button comes once every card that the pack holds is turned; a pack of fewer cards has fewer slots.
/// </summary>
public sealed class BoosterPackOpenWindow : GameWindow
{
    public const int SlotCount = 5;
    public const float RevealTime = 1.2f;
    public const float TimeToShowHelpText = 5;

    private static readonly Colour LegendaryBackground = new(0.2f, 0.13f, 0.04f);
    private static readonly Colour UsualBackground = new(0.07f, 0.08f, 0.12f);

    private readonly List<CardInBoosterPack> cards;
    private readonly Sprite background = new(Picture.White) { Colour = UsualBackground };
    private readonly Sprite packModel = new(Picture.White);
    private readonly TolvaneText tapHelperText = Label("MenuDeck/Packs/TapToTurn").Centred();
    private readonly TolvaneButton closeButton;
    private float currentTime;
    private bool canShowTabTextHelper;
    private bool closing;
    private readonly SoundManager? sound;

    /// <param name="sound">None where the game runs silent.</param>
    public BoosterPackOpenWindow(WindowsManager windows, SoundManager? sound, CardCrafting crafting)
        : base(WindowType.Fullscreen)
    {
        this.sound = sound;
        cards = [.. Enumerable.Range(0, SlotCount).Select(_ => new CardInBoosterPack((windows, sound, crafting)))];
        closeButton = PrimaryButton("MenuDeck/Packs/Done", CloseButtonClick).Named("MenuDeck/Packs/Done");
        Add(background.Fill());
        Body = Column(
                Title("MenuDeck/Packs/Title").Centred(),
                Row(cards).Spaced(Theme.LargeGap).Along(Align.Centre).Flexible(),
                tapHelperText,
                Row(closeButton.Wide(360)).Along(Align.Centre).High(Theme.ControlHeight + 20)
            )
            .Spaced(Theme.Gap)
            .Padded(48, 40)
            .Fill();
        Add(packModel.At(Anchors.Centre));
    }

    /// <summary>Slots whose cards are still face down.</summary>
    public int CardToOpen { get; private set; }

    public IReadOnlyList<CardInBoosterPack> Slots => cards;

    public bool IsCloseButtonShown => closeButton.Active;

    /// <summary>How clearly the hint that asks the player to click a card stands, from 0 to 1.</summary>
    public float HintAlpha => tapHelperText.Alpha;

    /// <summary>The delay of each card of this opening, from the pace of the openings before it.</summary>
    public float AnimationDelay { get; private set; }

    public void Initialize(IReadOnlyList<PackCard> cardsToOpen, ShopContainerBase pack)
    {
        (closing, currentTime, canShowTabTextHelper) = (false, 0, true);
        closeButton.Active = false;
        tapHelperText.Alpha = 0;
        if (cardsToOpen.Count > cards.Count)
            CustomDebug.LogWarning(
                $"[ERROR] The number of cards to open is more than the number of available slots. Cards to open:{cardsToOpen.Count} Slots:{cards.Count}"
            );
        List<PackCard> shown = [.. cardsToOpen];
        shown.Shuffle(Host.Scope.Get<VisualRandom>());
        shown = [.. shown.Take(cards.Count)];
        AnimationDelay = Host.Scope.GetOrCreate<PackOpeningPace>().NextDelay(Host.Clock.Time);
        CardToOpen = shown.Count;
        foreach (var (slot, index) in cards.Select((slot, index) => (slot, index)))
        {
            slot.Active = index < shown.Count;
            if (slot.Active)
                slot.Initialize(shown[index], this, AnimationDelay);
        }
        background.Colour = shown.Exists(card => card.Card.Rarity == CardRarity.Legendary)
            ? LegendaryBackground
            : UsualBackground;
        ShowPack(pack);
    }

    /// <summary>The reveal has ended, and the cards can be turned.</summary>
    public void AnimationEndEvent()
    {
        foreach (
            var slot in cards.Where(slot => slot.Active && slot.CurrentState == CardInBoosterPack.States.Positioning)
        )
            slot.ChangeState(CardInBoosterPack.States.ReadyToOpen);
    }

    /// <summary>Escape turns every card that is still face down, and once all are turned, leaves.</summary>
    public override void ESCPressed()
    {
        if (!Host.Input.Gate.Admits(this))
            return;
        if (CardToOpen < 1)
        {
            CloseButtonClick();
            return;
        }
        packModel.CompleteTweens();
        foreach (var slot in cards.Where(slot => slot.Active && slot.CurrentState != CardInBoosterPack.States.Opened))
        {
            slot.Alpha = 1;
            slot.ChangeState(CardInBoosterPack.States.Opened);
        }
    }

    public void CardOpened()
    {
        canShowTabTextHelper = false;
        tapHelperText.KillTweens();
        tapHelperText.FadeTo(0, 0.2f);
        if (--CardToOpen > 0)
            return;
        closeButton.Active = true;
        closeButton.LocalScale = Vector3.One;
        closeButton.ScaleTo(1.1f, 0.4f).WithEase(Ease.OutBounce);
    }

    /// <summary>A second click during the fade does nothing.</summary>
    public void CloseButtonClick()
    {
        if (closing)
            return;
        closing = true;
        sound?.Play2D(Theme.CloseSound);
        this.FadeTo(0, 0.3f).InRealTime().Then(Close);
    }

    protected override void Update()
    {
        base.Update();
        currentTime += Host.Clock.Delta;
        if (currentTime > TimeToShowHelpText && canShowTabTextHelper)
        {
            canShowTabTextHelper = false;
            tapHelperText.FadeTo(1, 1);
        }
    }

    /// <summary>The pack swells and shakes with its sound, then bursts, and the cards land in their slots.</summary>
    private void ShowPack(ShopContainerBase pack)
    {
        packModel.Texture = ItemPictures.Of(pack, 360);
        packModel.Size = new(360);
        (packModel.Active, packModel.Alpha, packModel.LocalScale) = (true, 1, new(0.6f));
        sound?.Play2D("pack-open");
        foreach (var slot in cards)
            slot.Alpha = 0;
        packModel
            .Sequence()
            .Append(packModel.ScaleTo(1, RevealTime * 0.4f).WithEase(Ease.OutBack))
            .Append(packModel.Shake(new Vector3(12, 12, 0), RevealTime * 0.3f))
            .Append(packModel.FadeTo(0, RevealTime * 0.3f))
            .Join(packModel.ScaleTo(1.6f, RevealTime * 0.3f))
            .Then(() =>
            {
                packModel.Active = false;
                foreach (var slot in cards.Where(slot => slot.Active))
                    slot.FadeTo(1, 0.25f);
                this.Delay(0.25f, AnimationEndEvent);
            });
    }
}
