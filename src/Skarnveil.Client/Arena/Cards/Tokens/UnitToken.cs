/*
 * Builds a unit's board look from child nodes and brings them up to date in Refresh, which is
 * meant to run every frame. Refresh repaints only when the card's definition or its disguise
 * changes, then passes the disguise on to the figures, icons and status frames so that they don't
 * give the real card away. The tint, the remnant and the weapon badges instead move a little
 * towards their goal at each call, by the clock's delta. FramesBehind is created here but left for
 * the owner to place in the scene.
 */
using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Arena.Cards.Tokens;

/// <summary>A unit as it stands on the board: its picture, its statuses, its figures and its traits.</summary>
public sealed class UnitToken : Node
{
    private const float WeaponScale = 0.62f;
    private const float ChosenWeaponScale = 0.86f;
    private const float ChangesPerSecond = 3;

    private static readonly Colour Shadowed = Colour.Hex(0x9A9AB8, 0.8f);
    private static readonly Colour Fallen = Colour.Hex(0x4C5058, 0.45f);
    private static readonly Colour Sickly = Colour.Hex(0xB6F09A);

    private readonly CardScript card;
    private readonly Sprite picture;
    private readonly Sprite remnant;
    private readonly Sprite abilityMark;
    /// <summary>
    /// What the picture was last painted for. Null at first, so the first Refresh paints.
    /// </summary>
    private (RawCardScript Definition, bool IsDisguised)? painted;
    /// <summary>
    /// Looked up in Paint and kept, since it depends only on the card's definition.
    /// </summary>
    private bool hasCustomAbility;

    internal UnitToken(CardScript card)
    {
        this.card = card;
        FramesBehind = new StatusFrames(card, StatusFrames.Behind);
        // Stays inactive until Paint gives it a real texture, so the white placeholder isn't seen.
        picture = Add(new Sprite(Picture.White) { Size = TokenPictures.Size, Active = false });
        remnant = Add(new Sprite(StatusPictures.Grave) { Alpha = 0, LocalPosition = new(0, -8, 0) });
        FramesInFront = Add(new StatusFrames(card, StatusFrames.InFront));
        abilityMark = Add(Icon("Cog", 32, Theme.Gold));
        abilityMark.LocalPosition = new(18, -88, 0);
        Figures = new(
            AddCounter(Stat.Melee, -66, -56, WeaponScale),
            AddCounter(Stat.Ranged, -30, -86, WeaponScale),
            AddCounter(Stat.Armour, 72, -14, 0.52f),
            AddCounter(Stat.Health, 64, -66, 0.68f)
        );
        Icons = Add(
            new BoardTraitIcons(card) { LocalPosition = new(0, TokenPictures.Size.Y / 2 + BoardTraitIcons.Lift, 0) }
        );
    }

    public CardFigures Figures { get; }

    public BoardTraitIcons Icons { get; }

    /// <summary>The view puts these behind its glow, so that they never hide it.</summary>
    public StatusFrames FramesBehind { get; }

    public StatusFrames FramesInFront { get; }

    /// <summary>The weapon whose badge is enlarged, while the player picks one.</summary>
    public AttackTypes ChosenAttack { get; set; }

    /// <summary>
    /// Vanguard overrides Flying, and a disguised unit doesn't count as flying, which would hint at
    /// what it is.
    /// </summary>
    internal bool IsFlying =>
        card.HasCurrentTrait(DefinedTrait.Flying)
        && !card.HasCurrentTrait(DefinedTrait.Vanguard)
        && !CardSides.Disguises(card);

    /// <summary>
    /// The first match wins: a remnant is Fallen whatever its traits, and a unit both in Stealth
    /// and Poisoned is Shadowed, not Sickly.
    /// </summary>
    private Colour PictureTint =>
        card.IsRemnant || (card.IsDying() && card.IsWarlordEquivalent()) ? Fallen
        : card.HasCurrentTrait(DefinedTrait.Stealth) || card.HasCurrentTrait(DefinedTrait.Ambush) ? Shadowed
        : card.HasCurrentTrait(DefinedTrait.Poisoned) ? Sickly
        : Colour.White;

    internal void Refresh()
    {
        var isDisguised = CardSides.Disguises(card);
        var isNew = painted != (card.RawCardData, isDisguised);
        if (isNew)
            Paint(isDisguised);
        // Figures aren't updated under a disguise. On the call that repaints, they are set without
        // animation, so that the jump to another card's numbers, or out of a disguise, doesn't
        // play as a change in the unit.
        if (!isDisguised)
            Figures.Show(card, doAnimation: !isNew);
        Icons.Refresh(isDisguised);
        FramesBehind.Refresh(isDisguised);
        FramesInFront.Refresh(isDisguised);
        abilityMark.Active =
            hasCustomAbility && !isDisguised && !card.IsRemnant && !card.HasCurrentTrait(DefinedTrait.Jam);

        // The share of a full change due this frame. At 60 frames a second it is 3 / 60 = 0.05, so
        // the remnant takes a third of a second to appear or go.
        var step = ChangesPerSecond * Host.Clock.Delta;
        // Covers a share of the remaining distance, here 0.15 at 60 frames a second, so it starts
        // fast and slows down. The Min keeps a long frame from overshooting.
        picture.Colour = Colour.Ease(picture.Colour, PictureTint, Math.Min(1, 3 * step));
        remnant.Alpha = Math.Clamp(remnant.Alpha + (card.IsRemnant ? step : -step), 0, 1);
        // The height follows the alpha through OutBack, so the remnant grows from flat, passes its
        // full height slightly and settles at 1.
        remnant.LocalScale = new(1, Ease.OutBack(remnant.Alpha), 1);
        Emphasise(Figures.Melee, ChosenAttack == AttackTypes.Melee, 6 * step);
        Emphasise(Figures.Ranged, ChosenAttack == AttackTypes.Ranged, 6 * step);
    }

    /// <summary>
    /// Starts from the badge's current scale, so a choice changed midway turns back without a jump.
    /// With a share of 0.3, a badge at 0.62 that is chosen goes to 0.692 and then closes in on
    /// 0.86.
    /// </summary>
    private static void Emphasise(Node badge, bool isChosen, float share) =>
        badge.LocalScale = new(
            float.Lerp(badge.LocalScale.X, isChosen ? ChosenWeaponScale : WeaponScale, Math.Min(1, share))
        );

    private void Paint(bool isDisguised)
    {
        // Recorded here so that the next Refresh finds nothing new and leaves the texture alone.
        painted = (card.RawCardData, isDisguised);
        hasCustomAbility = card.RawCardData.HasCustomAbility();
        (picture.Texture, picture.Active) = (
            isDisguised
                ? TokenPictures.Of(StandInCards.Disguise(card))
                : TokenPictures.Of(card.RawCardData, card.CardTier),
            true
        );
        remnant.Texture = card.RawCardData.UsesEchoStone() ? StatusPictures.Cairn : StatusPictures.Grave;
        Figures.Conceal(isDisguised);
    }

    private CardTextCountersController AddCounter(Stat stat, float x, float y, float scale) =>
        Add(new CardTextCountersController(stat) { LocalPosition = new(x, y, 0), LocalScale = new(scale) });
}
