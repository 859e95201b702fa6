using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// The board's planes that particles of an effect strike: the floor below the near row, each row seen from the other,
/// the front of each warlord, the player's warlord as the camera sees it, and a plane that each effect may set on its
/// target. Depth on the board runs up the screen, so a row's plane faces the other row.
/// </summary>
public sealed class BattleParticleColliderManager(ArenaScene arena)
{
    public enum BattleCollider
    {
        Floor = 0,
        Player = 5,
        PlayerWarlord = 7,
        PlayerWarlordFromCamera = 8,
        Enemy = 10,
        EnemyWarlord = 11,
        GenericTarget = 15,
    }

    /// <summary>Set by each effect that uses it, on its own target.</summary>
    public ParticlePlane GenericTarget { get; set; } = new(Vector3.Zero, Vector3.UnitY);

    /// <summary>None for a value that names no plane.</summary>
    public ParticlePlane? GetColliderTransform(BattleCollider collider) =>
        collider switch
        {
            BattleCollider.Floor => new(new(0, Feet(isPlayer: true), 0), Vector3.UnitY),
            BattleCollider.Player => Row(isPlayer: true),
            BattleCollider.Enemy => Row(isPlayer: false),
            BattleCollider.PlayerWarlord => WarlordFront(isPlayer: true),
            BattleCollider.EnemyWarlord => WarlordFront(isPlayer: false),
            BattleCollider.PlayerWarlordFromCamera => FacingCamera(Warlord(isPlayer: true)),
            BattleCollider.GenericTarget => GenericTarget,
            _ => null,
        };

    private static float Feet(bool isPlayer) => BoardGeometry.RowHeight(isPlayer) - BoardGeometry.TokenSize.Y / 2;

    private static Vector3 TowardsOther(bool isPlayer) => isPlayer ? Vector3.UnitY : -Vector3.UnitY;

    private static ParticlePlane Row(bool isPlayer) =>
        new(new(0, BoardGeometry.RowHeight(isPlayer), 0), TowardsOther(isPlayer));

    private Vector3 Warlord(bool isPlayer) => new(arena.Geometry.Warlord(isPlayer).Position, 0);

    private ParticlePlane WarlordFront(bool isPlayer) =>
        new(Warlord(isPlayer) + TowardsOther(isPlayer) * BoardGeometry.TokenSize.Y / 2, TowardsOther(isPlayer));

    private ParticlePlane FacingCamera(Vector3 place)
    {
        var towards = arena.BoardCamera.Position - place;
        return new(place, towards == Vector3.Zero ? -Vector3.UnitZ : Vector3.Normalize(towards));
    }
}
