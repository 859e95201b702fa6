using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Economy;
using Skarnveil.Engine.Assets;
using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Packs;

/// <summary>One face-down card of a pack. A click turns it, with a flourish by its rarity; once turned, a click shows it.</summary>
public sealed class CardInBoosterPack : Widget
{
    public const float TurnTime = 0.5f;
    private const float Scale = 1.25f;
    private const float RestingGlow = 0.45f;

    private readonly Node content = new("Content");
    private readonly Sprite glow = new(CardFrames.Glow) { Colour = Colour.White, Alpha = 0 };
    private readonly TolvaneText convertedNote = Literal(style: Theme.SmallText with { Colour = Theme.Gold }).Centred();
    private BoosterPackOpenWindow? window;
    private float animDelay;
    private readonly (WindowsManager Windows, SoundManager? Sound, CardCrafting Crafting) services;

    /// <param name="services">Where the turned card is shown up close, the sound it turns with, and whether it can go up a tier.</param>
    public CardInBoosterPack((WindowsManager Windows, SoundManager? Sound, CardCrafting Crafting) services)
    {
        this.services = services;
        BlocksPointer = true;
        Size = BoardGeometry.CardSize * Scale;
        Add(content);
        content.Add(glow).Size = BoardGeometry.CardSize * 1.12f;
        Face = content.Add(new BasicCardUI { Size = BoardGeometry.CardSize });
        content.LocalScale = new(Scale);
        Add(convertedNote.Wide(Size.X).At(Anchors.Bottom, offset: new(0, -96))).Active = false;
        Pointer.Entered += _ => Hover(true);
        Pointer.Exited += _ => Hover(false);
        Pointer.Clicked += _ => CardClicked();
    }

    /// <summary>What a slot does with a click, by how far it has come.</summary>
    public enum States
    {
        NonInitialized,
        Positioning,
        ReadyToOpen,
        Opened,
        WaitingForOpening,
    }

    public BasicCardUI Face { get; }

    public RawCardScript? CurrentCard { get; private set; }

    /// <summary>What the server granted in place of this card, for the player already had as many as a deck holds.</summary>
    public RewardInfo? ConvertedInto { get; private set; }

    /// <summary>Whether the turned card says what it became.</summary>
    public bool ShowsConversion => convertedNote.Active;

    public States CurrentState { get; private set; }

    /// <summary>Turned and done with its flourish, so that a click shows the card.</summary>
    public bool IsTurned { get; private set; }

    public void Initialize(PackCard shown, BoosterPackOpenWindow owner, float delay)
    {
        var card = shown.Card;
        (window, animDelay, CurrentCard, ConvertedInto, IsTurned) = (owner, delay, card, shown.ConvertedInto, false);
        convertedNote.Active = false;
        Face.SetRawCardData(card);
        Face.ToggleTooltips(null);
        Face.SetCardBack(card.CardArmy);
        Face.ToggleNewCardBadge(false, false);
        Face.ToggleUpgradeHighlight(false);
        glow.Colour = CardFrames.ColourOf(card.Rarity);
        content.LocalPosition = Vector3.Zero;
        ChangeState(States.Positioning);
    }

    public void ChangeState(States state)
    {
        if (state == CurrentState)
            return;
        CurrentState = state;
        switch (state)
        {
            case States.Positioning:
                Face.ToggleCardBack(true);
                glow.Alpha = 0;
                break;
            case States.Opened:
                Turn();
                break;
            case States.WaitingForOpening:
                content.KillTweens();
                var strength = Math.Clamp(animDelay, 0, 1) * 4 + 1;
                content.Shake(new Vector3(strength, strength, 0), animDelay, 15).Then(() => ChangeState(States.Opened));
                break;
        }
    }

    private void Hover(bool state)
    {
        if (CurrentState != States.ReadyToOpen)
            return;
        content.KillTweens();
        content.ScaleTo(Scale * (state ? 1.1f : 1), 0.3f);
        glow.FadeTo(state ? 0.6f : 0, 0.3f);
    }

    private void CardClicked()
    {
        if (IsTurned && CurrentCard is { } card)
        {
            services.Windows.ShowCard(card, showOptions: true).OnCloseWindow += ShowMarks;
            return;
        }
        if (CurrentState != States.ReadyToOpen)
            return;
        services.Sound?.Play2D(Theme.ClickSound);
        ChangeState(animDelay > 0 ? States.WaitingForOpening : States.Opened);
    }

    /// <summary>Flips over, shows its rarity's colour and sound, and then the marks of a new or upgradable card.</summary>
    private void Turn()
    {
        window?.CardOpened();
        content.KillTweens();
        content.LocalPosition = Vector3.Zero;
        var rarity = CurrentCard?.Rarity ?? CardRarity.Common;
        services.Sound?.Play2D(
            rarity switch
            {
                CardRarity.Rare => "pack-turn-rare",
                CardRarity.Epic => "pack-turn-epic",
                CardRarity.Legendary or CardRarity.Special => "pack-turn-legendary",
                _ => "pack-turn-common",
            }
        );
        glow.Alpha = 1;
        content
            .Sequence()
            .Append(content.ScaleTo(new Vector3(0, Scale * 1.1f, 1), TurnTime / 2))
            .AppendCallback(() => Face.ToggleCardBack(false))
            .Append(content.ScaleTo(Scale, TurnTime / 2))
            .AppendCallback(FinishTurn);
        if (rarity >= CardRarity.Epic)
            content.PunchScale(new Vector3(0.12f), 0.6f).After(TurnTime);
    }

    private void FinishTurn()
    {
        IsTurned = true;
        glow.FadeTo(RestingGlow, 0.6f);
        ShowMarks(withAnimation: true);
        if (IsNew)
            services.Sound?.Play2D("pack-new-card");
    }

    private bool IsNew => CurrentCard is { } card && services.Crafting.Inventory.GetOwnedCount(card) == 1;

    private void ShowMarks() => ShowMarks(withAnimation: false);

    private void ShowMarks(bool withAnimation)
    {
        if (CurrentCard is not { } card)
            return;
        Face.SetRawCardData(card);
        Face.ToggleCardBack(false);
        Face.ToggleNewCardBadge(IsNew, withAnimation);
        Face.ToggleUpgradeHighlight(services.Crafting.CheckForCardUpgrade(card, out _));
        // A surplus copy is turned into something else by the server; without a word the player thinks it lost.
        if (ConvertedInto is { } into && into.ItemReference.Reference is { } converted)
        {
            convertedNote.SetTerm("MenuDeck/Packs/Converted", into.Quantity, converted.LocalizedName);
            convertedNote.Active = true;
        }
    }
}

/// <summary>A card that a pack gave, and what the server granted in its place when the player had enough of it.</summary>
public sealed record PackCard(RawCardScript Card, RewardInfo? ConvertedInto = null);
