/*
 * Shows one unit's active ability in a panel at the lower left. AimAids calls Show with the unit,
 * or with null for none, and that call plays the sounds, sets what IOffersAction exposes, eases
 * the look by one step and rewrites the text if it has changed. Whether the ability is usable or
 * being aimed is decided by the caller and passed in.
 */
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>Says what an active ability does and whether it is ready. A click uses it, and a drag from it aims it.</summary>
public sealed class ActiveSkillDisplay : Widget, IOffersAction
{
    private const float Width = 344;

    /// <summary>Its lower edge above the window's.</summary>
    public const float Bottom = 136;

    /// <summary>Padding, the title's row and the description at its tallest, enlarged as the pointer presses it.</summary>
    public const float TallestHeight = (24 + 36 + 2 + 76) * 1.03f;

    private readonly CardTexts texts;
    private readonly TolvaneText title = Literal(style: Theme.NameText with { Size = 26, Wraps = false });
    private readonly TolvaneText description = Literal(
        style: Theme.SmallText with
        {
            Colour = Theme.SoftInk,
            LineHeight = 1.15f,
        }
    );
    private readonly NineSlice halo;
    /// <summary>
    /// What the present text was built from. Write compares it with the new values and leaves the
    /// text alone while they are equal.
    /// </summary>
    private (RawCardScript?, bool IsLoaded, string Targets) written;
    private readonly SoundManager? sound;

    internal ActiveSkillDisplay(CardTexts texts, SoundManager? sound)
    {
        (this.texts, this.sound, Alpha) = (texts, sound, 0);
        this.Wide(Width).Padded(18, 12).On(Theme.Panel).At(Anchors.BottomLeft, offset: new(24, Bottom));
        halo = Add(Theme.Panel.Halo.Backing());
        Add(
            Column(
                    Row(Icon("StarFourPoints", 28, Theme.Gold), title.Flexible()).Spaced(Theme.SmallGap),
                    description.AtMost(height: 76)
                )
                .Spaced(2)
        );
    }

    public CardScript? Unit { get; private set; }

    public AttackTypes Type => AttackTypes.Active;

    internal void Show(CardScript? unit, bool isUsable, bool isActing)
    {
        // This has to come before Unit is replaced, because it compares the old unit with the next
        // one to tell opening and closing from a switch between units.
        Sound(unit);
        (Unit, HitArea) = (unit, unit is null ? null : Bounds);
        // The fades and the easing below advance by a step per call, so Show must keep being
        // called, with null too, for the panel to finish fading.
        this.FadeTowards(unit is not null);
        halo.FadeTowards(isUsable);
        halo.Tint = isActing ? Theme.Gold : Theme.Good;
        Tint = Colour.Ease(Tint, isUsable ? Colour.White : Colour.Hex(0xA4A8B4), this.EasingShare());
        var scale =
            !isUsable || Host.Input.Pointer.Hovered != this ? 1
            : Host.Input.IsHeld(PointerButton.Left) ? 0.98f
            : 1.03f;
        LocalScale = Vector3.Lerp(LocalScale, new(scale), this.EasingShare());
        // Without a unit the last text stays, so the panel fades out with its words still on it.
        if (unit is not null)
            Write(unit);
    }

    /// <summary>The panel is heard as it fades in and out; passing from one unit's ability to another's is silent.</summary>
    private void Sound(CardScript? next)
    {
        if ((Unit is null) != (next is null))
            sound?.Play2D(next is null ? SoundAssetCollection.AbilityBoxExit : SoundAssetCollection.AbilityBoxEnter);
        if (Host.Input.Pointer.Hovered == this && Host.Input.WasPressed(PointerButton.Left))
            sound?.Play2D(SoundAssetCollection.AbilityBoxClick);
    }

    private void Write(CardScript unit)
    {
        var card = unit.GetActiveAbilityCard();
        var counter = unit.GetActiveAbility()?.TargetsAvailableCounter;
        // Only a counter that restricts its targets is described. Without a counter, or with one
        // that accepts any target, this is empty and TrimEnd below removes the space left before
        // it.
        var targets = counter is { IsAny: false }
            ? texts.DescribeTargets(counter, unit.BattleMgr.GetTargetsMeetingCriteria(unit, null, counter))
            : "";
        if (written == (card, unit.ActiveAbilityLoaded, targets))
            return;
        written = (card, unit.ActiveAbilityLoaded, targets);
        // An ability whose localised name is null or empty goes by the name of its card.
        title.Text = texts.GetLocalizedAbilityName(card) is { Length: > 0 } name
            ? name
            : texts.GetLocalizedCardName(card);
        description.Text = $"{texts.GetLocalizedAbilityDesc(card)} {targets}".TrimEnd();
    }
}
