using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Lets the player look closer with the wheel and pan with the right button. The board is played at full view, so the
/// camera goes back there as soon as either side makes a move.
/// </summary>
public sealed class CombatCameraZoom : Component
{
    private const float ZoomSensitivity = 0.15f;
    private const float ClosestShare = 0.6f;
    private const float SnapBackSpeed = 10;

    private readonly ArenaScene arena;
    private readonly TolvaneButton resetButton;
    private Vector2 targetShift;
    private Vector2 lastPointer;

    public CombatCameraZoom(ArenaScene arena)
    {
        this.arena = arena;
        resetButton = IconButton("MagnifyMinusOutline", Reset).Named("ResetZoom").At(Anchors.Top, 130);
        (resetButton.Alpha, resetButton.Active) = (0, false);
        arena.HudLayer.Add(new Widget(resetButton).Fill());
        arena.Presenter.Presenting += _ => Reset();
    }

    /// <summary>From 0, the whole board, to 1.</summary>
    public float TargetZoomLevel { get; private set; }

    /// <summary>How much of the board's width and height is in view at the target level.</summary>
    private float ShareInView => float.Lerp(1, ClosestShare, TargetZoomLevel);

    private bool IsAllowed =>
        arena.Battle is { battleStage: BattleStage.MatchProper, matchData.matchType: not MatchType.Tutorial }
        && Host.Input.Pointer.Hovered is { } hovered
        && (hovered.IsWithin(arena.SceneryLayer) || hovered.IsWithin(arena.Cards));

    public void Reset() => (TargetZoomLevel, targetShift) = (0, Vector2.Zero);

    protected override void Update()
    {
        var pointer = arena.Geometry.FromScreen(Host.Input.Pointer.Position);
        if (arena.Input.Moves.Current is not null)
            Reset();
        else if (IsAllowed)
            Steer(pointer);
        lastPointer = pointer;

        var (rig, share) = (arena.CameraRig, 1 - MathF.Exp(-SnapBackSpeed * Host.Clock.RealDelta));
        var target = new Vector3(targetShift, BoardCameraRig.Distance * (1 - ShareInView));
        rig.LocalPosition =
            Vector3.Distance(rig.LocalPosition, target) < 0.1f
                ? target
                : Vector3.Lerp(rig.LocalPosition, target, share);
        resetButton.Alpha = float.Lerp(resetButton.Alpha, TargetZoomLevel > 0 ? 1 : 0, share);
        resetButton.Active = resetButton.Alpha > 0.02f;
    }

    /// <summary>What is under the pointer stays there, as far as the board's edges allow.</summary>
    private void Steer(Vector2 pointer)
    {
        var held = targetShift + (Host.Input.IsHeld(PointerButton.Right) ? lastPointer : pointer) * ShareInView;
        TargetZoomLevel = Math.Clamp(TargetZoomLevel + Host.Input.Wheel * ZoomSensitivity, 0, 1);
        var room = Host.Screen.Canvas.Size / 2 * (1 - ShareInView);
        targetShift = Vector2.Clamp(held - pointer * ShareInView, -room, room);
    }
}
