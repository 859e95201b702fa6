/*
 * Turns a press on a link in a card's text into a tooltip that explains it. Toggle supplies the
 * tooltip manager and enables the component, which then listens for presses and keeps the label's
 * hit area up to date. Explain finds the link under the pointer, Describe turns it into a title, a
 * description and an icon, and the manager shows them. The tooltip last shown is remembered, so
 * that Hide calls the manager only while that one is alive.
 */
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>Explains the trait or term of a link in a card's text when it is pressed.</summary>
public sealed class TextTooltipController(Label text, CardTexts texts) : Component
{
    private const float HeightOverPointer = 10;

    private static readonly IReadOnlyDictionary<string, (string Title, string Description, string Icon)> OtherTerms =
        new Dictionary<string, (string, string, string)>
        {
            ["echoStone"] = ("Card_Trait/echoStone", "CardTraitDescription/echoStone", "DiamondStone"),
            ["faith"] = ("Card_Trait/faith", "CardTraitDescription/faith", "Candle"),
            ["questPoints"] = ("Card_Trait/questPoints", "CardTraitDescription/questPoints", "Compass"),
            ["sabotage"] = ("Card_Trait/sabotage", "CardTraitDescription/sabotage", "Bomb"),
            ["ranged"] = ("MainMenu/General/ranged", "Tips/RangedAttackTip", "BowArrow"),
            ["melee"] = ("MainMenu/General/melee", "Tips/MeleeAttackTip", "Sword"),
        };

    private TolvaneTooltipItem? shown;
    private TolvaneTooltipManager? tooltips;

    /// <summary>Traits are explained as the alternative trait rules have them.</summary>
    public bool IsAltTraitConfig { get; set; }

    /// <summary>Explains the links in the tooltips of <paramref name="shownBy"/>; none stops explaining.</summary>
    public void Toggle(TolvaneTooltipManager? shownBy)
    {
        // Hide works through the tooltips field, so it must run while the field still holds the
        // old manager.
        if (shownBy != tooltips)
            Hide();
        tooltips = shownBy;
        Enabled = shownBy is not null;
    }

    protected override void OnEnabled() => text.Pointer.Pressed += Explain;

    /// <summary>
    /// Copied again at each update, because the label's box can change while the component is
    /// enabled.
    /// </summary>
    protected override void Update() => text.HitArea = text.Bounds;

    protected override void OnDisabled()
    {
        text.Pointer.Pressed -= Explain;
        text.HitArea = null;
        Hide();
    }

    private void Explain(PointerEvent press)
    {
        // Comes before the link is looked up, so a press beside the links also closes the open
        // tooltip.
        Hide();
        if (text.LinkAt(press.Position) is not { } link || Describe(link) is not var (title, description, icon))
            return;
        var place = Host.InterfaceCamera.ScreenToWorld(press.Position + new Vector2(0, HeightOverPointer), 0) with
        {
            Z = 0,
        };
        shown = tooltips?.ShowTraitTooltip(
            new(place, description, AnchorPositions.BottomCenter, title, icon is null ? null : Icons.Of(icon, 48)),
            text
        );
    }

    /// <summary>
    /// A trait's name is tried first, then OtherTerms; a link found in neither gives null, and
    /// Explain shows nothing.
    /// </summary>
    private (string Title, string Description, string? Icon)? Describe(string link)
    {
        var words = texts.Texts;
        if (EnumNames.TryParse<DefinedTrait>(link, out var trait))
            return (
                words.TraitNameToStringNoImage(trait, boldFont: false),
                texts.ModifyLocalization(words.GetTraitDesc(trait, IsAltTraitConfig)),
                texts.Content.Traits.GetTrait(trait)?.TraitIcon
            );
        if (!OtherTerms.TryGetValue(link, out var terms))
            return null;
        // Under the alternative rules "faith" tries "CardTraitDescription/faithAlt" first, and
        // takes "CardTraitDescription/faith" if Find gives null.
        return (
            words.Get(terms.Title),
            (IsAltTraitConfig ? words.Find($"{terms.Description}Alt") : null) ?? words.Get(terms.Description),
            terms.Icon
        );
    }

    private void Hide()
    {
        if (shown is { IsAlive: true })
            tooltips?.Hide();
    }
}
