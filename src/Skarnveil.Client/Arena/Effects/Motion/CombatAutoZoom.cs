using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>Shows the rows larger while they are short. It scales their geometry, so that board and interface stay one space.</summary>
public sealed class CombatAutoZoom(ArenaScene arena, CombatCameraZoom zoom) : Component
{
    private static readonly Curve UnitsZoomCurve = new(new(2, 1.12f), new(5, 1));

    protected override void Update()
    {
        var troops = Math.Max(TroopsOf(arena.Battle.Player), TroopsOf(arena.Battle.Enemy));
        arena.Geometry.RowZoom = ClientSettings.Current.useCombatAutoZoom ? UnitsZoomCurve.Evaluate(troops) : 1;
    }

    /// <summary>A change of the setting takes the camera back from the player, to show the rows as they are now.</summary>
    public void ForceRefresh() => zoom.Reset();

    private int TroopsOf(BattleSide side) => side.Row.Units.Count(unit => !unit.rawCardData.IsHeroEquivalent());
}
