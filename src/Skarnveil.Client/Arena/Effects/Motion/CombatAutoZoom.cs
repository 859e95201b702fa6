using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Sets the camera's target level by how many units stand in the longer row, while the player's setting asks for it,
/// and answers the reset button. A change of the board waits while the player holds the camera; a reset does not.
/// </summary>
public sealed class CombatAutoZoom : Component
{
    /// <summary>A short row is seen closer; from five units on, the whole board.</summary>
    private static readonly Curve UnitsZoomCurve = new(new(2, 0.7f), new(5, 1));

    private readonly ArenaScene arena;
    private readonly CombatCameraZoom zoom;
    private int? largerSize;

    public CombatAutoZoom(ArenaScene arena, CombatCameraZoom zoom)
    {
        (this.arena, this.zoom) = (arena, zoom);
        zoom.ResetCameraZoom += ForceRefresh;
    }

    /// <summary>
    /// The reset button, or a change of the setting, takes the camera back from the player, to show the rows as they
    /// are now.
    /// </summary>
    public void ForceRefresh() => SetZoomLevel(LargerSize, force: true);

    protected override void Update()
    {
        var size = LargerSize;
        if (size == largerSize)
            return;
        largerSize = size;
        SetZoomLevel(size, force: false);
    }

    private int LargerSize => Math.Max(TroopsOf(arena.Battle.Player), TroopsOf(arena.Battle.Enemy));

    private void SetZoomLevel(int count, bool force) =>
        zoom.SetZoomLevel(
            ClientSettings.Current.UseCombatAutoZoom ? UnitsZoomCurve.Evaluate(count) : 1,
            instant: false,
            force
        );

    private static int TroopsOf(BattleSide side) => side.Row.Units.Count(unit => !unit.RawCardData.IsHeroEquivalent());
}
