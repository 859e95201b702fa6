/*
 * Builds the table from sprite names to pictures that card texts draw on. Of looks up the table
 * kept for a catalogue, and NewTable fills it on first use with an icon for each trait shown on
 * cards and the symbols Mana0 to Mana8.
 */
using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;
using SkiaSharp;

namespace Skarnveil.Client.Art.Cards;

/// <summary>The pictures that card texts name: the traits' icons and the energy symbols.</summary>
public static class TextSprites
{
    private const int HighestSymbol = 8;
    private const float Side = 32;

    /// <summary>
    /// Catalogues are told apart by reference and held weakly, so a table can be collected once its
    /// catalogue is no longer in use.
    /// </summary>
    private static readonly ConditionalWeakTable<CardTraitCollection, Dictionary<string, Picture>> Tables = [];

    /// <summary>For <see cref="TextStyle.Sprites"/>. One catalogue always gives the same table, so that its texts are painted once.</summary>
    public static IReadOnlyDictionary<string, Picture> Of(CardTraitCollection traits) =>
        Tables.GetValue(traits, NewTable);

    /// <summary>
    /// A trait that shows on cards must have an icon, since the "!" checks nothing at run time. Two
    /// entries with the same name would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, Picture> NewTable(CardTraitCollection traits) =>
        traits
            .All.Where(entry => entry.Value.ShowsOnCard)
            .Select(entry => ($"Atlas_trait_icon_{EnumNames.Of(entry.Key)}", TraitIcon(entry.Value.TraitIcon!)))
            .Concat(Enumerable.Range(0, HighestSymbol + 1).Select(amount => ($"Mana{amount}", Energy(amount))))
            .ToDictionary();

    private static Picture TraitIcon(string icon) =>
        new(
            (nameof(TraitIcon), icon),
            new Vector2(Side),
            canvas =>
            {
                using var brush = new SKPaint { IsAntialias = true, Color = Theme.Gold };
                canvas.DrawIcon(icon, SKRect.Create(0, 1, Side - 3, Side - 3), brush);
            }
        );

    /// <summary>
    /// Painted in the badge's 80 units, not the icons' 32, so the text's size and box are in that
    /// scale too. The badge goes first, or it would cover the number.
    /// </summary>
    private static Picture Energy(int amount) =>
        new(
            (nameof(Energy), amount),
            new Vector2(StatBadges.Side),
            canvas =>
            {
                StatBadges.Of(Stat.Cost).Paint(canvas);
                canvas.DrawText(
                    new TextLayout(
                        $"{amount}",
                        Theme.NumberText with
                        {
                            Size = 58,
                            OutlineWidth = 4,
                        },
                        new(StatBadges.Side)
                    ),
                    0,
                    0
                );
            }
        );
}
