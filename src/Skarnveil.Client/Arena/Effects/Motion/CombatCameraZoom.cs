using Skarnveil.Client.Arena.Board;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Keeps the board framed between the hands, and lets the player look closer with the wheel and pan with the right
/// button. The level eases towards a target that the board's size sets; a view that the player has taken keeps,
/// through every move of either side, until the player resets it or the auto-zoom setting changes.
/// </summary>
public sealed class CombatCameraZoom : Component
{
    private const float ZoomSensitivity = 0.1f;

    /// <summary>Seconds in which the view covers most of the way to its target: it eases, and still answers at once.</summary>
    private const float ZoomSmoothingTime = 0.1f;

    private readonly ArenaScene arena;
    private readonly TolvaneButton resetButton;
    private Vector2 manualCentre;
    private Vector2 lastPointer;
    private float currentZoomLevel = 1;

    public CombatCameraZoom(ArenaScene arena)
    {
        this.arena = arena;
        Framer = new CameraVerticalFramer(arena.Geometry);
        AllowManualControl = arena.Battle.MatchType != MatchType.Tutorial;
        resetButton = IconButton("MagnifyMinusOutline", () => ResetCameraZoom?.Invoke()).Named("ResetZoom");
        (resetButton.Alpha, resetButton.Active) = (0, false);
        // Beside the other corner buttons: over the board, a closer look would bring a unit under it.
        arena.Hud.CornerButtons.Add(resetButton).SiblingIndex = 0;
    }

    /// <summary>The player asks for the view that the board calls for, taking the camera back.</summary>
    public event Action? ResetCameraZoom;

    public CameraVerticalFramer Framer { get; }

    /// <summary>Turns the wheel's sense round, for players who scroll the other way.</summary>
    public bool InvertMouseScrollWheel { get; set; }

    /// <summary>From 1, the whole board between the hands, to 0, the closest look.</summary>
    public float TargetZoomLevel { get; private set; } = 1;

    /// <summary>Whether the player has taken the camera over.</summary>
    public bool IsManual { get; private set; }

    public bool AllowManualControl { get; }

    /// <summary>What the camera shows now.</summary>
    public Framing Current => new(Framer.CalculateFraming(currentZoomLevel).Magnification, CentreNow);

    private Vector2 CentreNow => IsManual ? manualCentre : Framer.CalculateFraming(currentZoomLevel).Centre;

    private bool IsOverBoard =>
        arena.Battle is { BattleStage: BattleStage.MatchProper }
        && Host.Input.Pointer.Hovered is { } hovered
        && (hovered.IsWithin(arena.SceneryLayer) || hovered.IsWithin(arena.Cards));

    /// <summary>A forced level takes the camera back from the player; otherwise a camera that the player holds keeps.</summary>
    public void SetZoomLevel(float zoomLevel, bool instant, bool force)
    {
        if (force)
            ToggleManualCameraControl(false);
        if (IsManual)
            return;
        TargetZoomLevel = GetMaxZoomLevel(Math.Clamp(zoomLevel, 0, 1));
        if (instant)
            currentZoomLevel = TargetZoomLevel;
    }

    /// <summary>No level beyond the whole board: on a desktop every window shape has room for it.</summary>
    public static float GetMaxZoomLevel(float desiredZoomLevel) => Math.Min(desiredZoomLevel, 1);

    public void ToggleManualCameraControl(bool option)
    {
        if (option && AllowManualControl && !IsManual)
            manualCentre = CentreNow;
        IsManual = option && AllowManualControl;
    }

    protected override void Update()
    {
        var pointer = arena.Geometry.FromScreen(Host.Input.Pointer.Position);
        // A window in the background lets the wheel pass, as it does over the interface.
        var isSteering = IsOverBoard && Host.Screen.HasFocus;
        if (isSteering && !IsManual && (Host.Input.Wheel != 0 || Host.Input.WasPressed(PointerButton.Right)))
            ToggleManualCameraControl(true);
        if (IsManual && isSteering)
            Steer(pointer);
        else if (IsManual)
            // A window that has changed its shape may have left less room round the view.
            manualCentre = Bounded(manualCentre);
        lastPointer = pointer;
        // Over the interface the player's view stands still, even while it eases.
        if (IsManual && !isSteering)
            return;

        var share = 1 - MathF.Exp(-Host.Clock.RealDelta / ZoomSmoothingTime);
        currentZoomLevel =
            Math.Abs(TargetZoomLevel - currentZoomLevel) < 0.001f
                ? TargetZoomLevel
                : float.Lerp(currentZoomLevel, TargetZoomLevel, share);
        var (view, rig) = (Current, arena.CameraRig);
        var target = new Vector3(view.Centre, BoardCameraRig.Distance * (1 - 1 / view.Magnification));
        rig.LocalPosition =
            Vector3.Distance(rig.LocalPosition, target) < 0.1f
                ? target
                : Vector3.Lerp(rig.LocalPosition, target, share);
        resetButton.Alpha = float.Lerp(resetButton.Alpha, IsManual ? 1 : 0, share);
        resetButton.Active = resetButton.Alpha > 0.02f;
    }

    /// <summary>What is under the pointer stays there, as far as the edges of the whole framed board allow.</summary>
    private void Steer(Vector2 pointer)
    {
        var before = Framer.CalculateFraming(TargetZoomLevel).Magnification;
        var held = manualCentre + (Host.Input.IsHeld(PointerButton.Right) ? lastPointer : pointer) / before;
        var wheel = InvertMouseScrollWheel ? -Host.Input.Wheel : Host.Input.Wheel;
        TargetZoomLevel = GetMaxZoomLevel(Math.Clamp(TargetZoomLevel - wheel * ZoomSensitivity, 0, 1));
        manualCentre = Bounded(held - pointer / Framer.CalculateFraming(TargetZoomLevel).Magnification);
    }

    /// <summary>A centre from which the view at the target level stays within the whole framed board.</summary>
    private Vector2 Bounded(Vector2 centre)
    {
        var (whole, seen) = (
            Framer.CalculateFraming(GetMaxZoomLevel(1)),
            Framer.CalculateFraming(TargetZoomLevel).Magnification
        );
        var room = Host.Screen.Canvas.Size / 2 * (1 / whole.Magnification - 1 / seen);
        return Vector2.Clamp(centre, whole.Centre - room, whole.Centre + room);
    }
}
