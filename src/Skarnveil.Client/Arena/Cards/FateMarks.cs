using Skarnveil.Client.Arena.Cards.Tokens;
using Skarnveil.Client.Arena.Input.Aids;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>
/// What an aimed move would do to a unit: the way that it is struck, the health that it would lose, and a skull if it
/// would die.
/// </summary>
internal sealed class FateMarks : Node
{
    private const float Speed = 8;
    private const float Gap = 8;

    /// <summary>How far the weapon badges, enlarged while a weapon is chosen, hang below the unit's edge.</summary>
    private const float FiguresBelowEdge = 14;

    private readonly Node skull;
    private readonly Widget tag;
    private readonly TolvaneText loss = Literal(style: Theme.NumberText with { Size = 38, Wraps = false });
    private readonly TolvaneText blowName = Literal(style: Theme.NameText with { Size = 26, Wraps = false });
    private readonly Dictionary<AttackTypes, Sprite> blowIcons = new()
    {
        [AttackTypes.Melee] = Icon("Sword", 34, AimColours.Of(AttackTypes.Melee)),
        [AttackTypes.Ranged] = Icon("BowArrow", 34, AimColours.Of(AttackTypes.Ranged)),
    };

    private readonly CardScript card;

    public FateMarks(CardScript card)
    {
        this.card = card;
        skull = Add(new Node("Skull") { Alpha = 0, LocalPosition = new(0, 14, 0) });
        skull.Add(new Sprite(Picture.SoftDot) { Colour = Colour.Hex(0x500808), Size = new(260) });
        skull.Add(Icon("Skull", 92));
        tag = Add(
            Row([.. blowIcons.Values, blowName, loss])
                .Spaced(6)
                .Along(Align.Centre)
                .Padded(12, 0)
                .On(Theme.Alarm with { Cut = 8 })
                .Named("Losses")
                .Free()
        );
        (tag.Alpha, tag.Sorting) = (0, new(SortingLayer.Elements, 900));
    }

    /// <summary>A blow of <see cref="AttackTypes.None"/> is no attack: a card's or an ability's effect.</summary>
    public void Show(UnitFate fate, AttackTypes blow, bool isStriking, int trailSide)
    {
        if (fate.Loss is { } amount)
            loss.Text = amount > 0 ? $"-{amount}" : "0";
        if (fate.Loss is not null)
            ShowBlow(blow);
        Fade(tag, fate.Loss is not null);
        // The aim's trail runs between the middles of the two units, so each tag keeps to the side away from it.
        var aside = -trailSide * (tag.Bounds.Width / 2 + Gap);
        tag.LocalPosition = new(aside, TagHeight(isStriking, tag.Bounds.Height), 0);
        Fade(skull, fate.Dies);
        skull.LocalScale = new Vector3(1.5f - skull.Alpha / 2 + 0.05f * MathF.Sin((float)Host.Clock.Time * 7));
    }

    /// <summary>
    /// A struck unit's loss stands towards the board's middle, where neither row's cards lie: over the trait icons of a unit
    /// of the near row, under the figures of one of the far row. The striker's, which the blow brings back on it, stands on
    /// its own picture under its icons, so that the two never meet between the rows.
    /// </summary>
    private float TagHeight(bool isStriking, float height) =>
        isStriking ? BoardGeometry.TokenSize.Y / 2 + BoardTraitIcons.Lift - BoardTraitIcon.Reach - Gap - height / 2
        : card.IsPlayer
            ? BoardGeometry.TokenSize.Y / 2 + BoardTraitIcons.Lift + BoardTraitIcon.Diameter / 2 + Gap + height / 2
        : -(BoardGeometry.TokenSize.Y / 2 + FiguresBelowEdge + Gap + height / 2);

    private void ShowBlow(AttackTypes blow)
    {
        foreach (var (type, icon) in blowIcons)
            icon.Active = type == blow;
        blowName.Active = blowIcons.ContainsKey(blow);
        blowName.Text = blowName.Active ? Localisation.Current.Get($"Battle/Input/{blow}") : "";
    }

    private void Fade(Node mark, bool isShown) =>
        mark.Alpha = Math.Clamp(mark.Alpha + (isShown ? Speed : -Speed) * Host.Clock.Delta, 0, 1);
}
