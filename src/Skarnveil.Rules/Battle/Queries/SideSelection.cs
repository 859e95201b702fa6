namespace Skarnveil.Rules.Battle.Queries;

/// <summary>
/// The sides whose cards a query takes in: none, one or both. Code that holds a side chooses it by the side itself
/// (<see cref="Of(BattleSide)"/>), and a query over the whole board takes <see cref="Both"/>.
/// </summary>
public readonly record struct SideSelection
{
    private const byte PlayerBit = 1;
    private const byte EnemyBit = 2;

    private readonly byte mask;

    private SideSelection(byte mask) => this.mask = mask;

    public static SideSelection None => default;

    public static SideSelection Both => new(PlayerBit | EnemyBit);

    internal static SideSelection Of(BattleSide side) => new(Bit(side));

    /// <summary>Each side of the list.</summary>
    internal static SideSelection Of(ReadOnlySpan<BattleSide> sides)
    {
        var selection = None;
        foreach (var side in sides)
            selection = selection.With(side);
        return selection;
    }

    /// <summary>The side itself when <paramref name="friends"/>, and its opponent when <paramref name="foes"/>.</summary>
    internal static SideSelection Around(BattleSide side, bool friends, bool foes) =>
        new((byte)((friends ? Bit(side) : 0) | (foes ? Bit(side.Opponent) : 0)));

    internal SideSelection With(BattleSide side) => new((byte)(mask | Bit(side)));

    internal bool Includes(BattleSide side) => (mask & Bit(side)) != 0;

    private static byte Bit(BattleSide side) => side.IsPlayer ? PlayerBit : EnemyBit;
}
