namespace Skarnveil.Client.Menu.Ranked;

/// <summary>
/// A division's emblem: each division has a shield of a shape and a metal of its own, a legend's wears a crown, and the
/// rank shows as chevrons beneath it.
/// </summary>
public sealed class DivisionImageDisplay : Widget
{
    /// <summary>Iron, bronze, silver, gold and veilsteel, in the order of the divisions.</summary>
    private static readonly (string Shape, Colour Metal)[] Divisions =
    [
        ("ShieldOutline", Colour.Hex(0x9AA3B2)),
        ("ShieldHalfFull", Colour.Hex(0xC98A55)),
        ("ShieldSword", Colour.Hex(0xDCE2EC)),
        ("ShieldStar", Theme.Gold),
        ("ShieldSun", Colour.Hex(0x7FE3F0)),
    ];

    private static readonly (string Shape, Colour Metal) Legend = ("ShieldCrown", Theme.Gold);

    private readonly float side;
    private readonly Widget shield;
    private readonly LinearLayout chevrons = Row().Spaced(0);

    public DivisionImageDisplay(float side)
    {
        this.side = side;
        shield = Stack().Sized(side);
        Add(Column(shield, chevrons.Aligned(Align.Centre).High(side * 0.3f)).Spaced(0).Aligned(Align.Centre));
    }

    /// <summary>The shape that the emblem shows, and the chevrons of its rank.</summary>
    public (string Shape, int Chevrons) Shown { get; private set; }

    /// <summary>A division past the table wears the last division's shield.</summary>
    public static (string Shape, Colour Metal) LookOf(int divisionNumber, bool isLegendary) =>
        isLegendary ? Legend : Divisions[Math.Clamp(divisionNumber - 1, 0, Divisions.Length - 1)];

    public void Initialize(RankedDivision division) =>
        Initialize(division.DivisionNumber, division.RankNumber, division.IsLegendary);

    public void Initialize(int divisionNumber, int rankNumber, bool isLegendary)
    {
        var (shape, metal) = LookOf(divisionNumber, isLegendary);
        var marks = isLegendary ? 0 : Math.Max(rankNumber, 0);
        Shown = (shape, marks);
        shield.SetChildren([Icon(shape, side, metal).At(Anchors.Centre)]);
        chevrons.SetChildren(Enumerable.Range(0, marks).Select(_ => Icon("ChevronUp", side * 0.3f, metal)));
    }
}
