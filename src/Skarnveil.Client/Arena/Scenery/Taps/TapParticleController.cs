using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Scenery.Taps;

/// <summary>
/// Answers a press on the scenery around the board with the burst and sound of the surface it lands on, once the
/// battle proper has begun and outside the tutorial.
/// </summary>
public sealed class TapParticleController : Component
{
    private readonly ArenaScene arena;

    public TapParticleController(ArenaScene arena, ScenarioEnvironmentConditionsManager land)
    {
        this.arena = arena;
        Surfaces = TapSurfaces.Of(arena.Effects.Anims, land);
        Enabled = arena.Battle.MatchData.MatchType != MatchType.Tutorial;
    }

    public IReadOnlyList<TapHitMaterialDefinition> Surfaces { get; }

    private bool TakesTaps =>
        arena.Battle.BattleStage == BattleStage.MatchProper
        && Host.Scope.Find<WindowsManager>()?.CurrentWindow is null
        && arena.Input.Moves.Current is null
        && Host.Input.Pointer.Hovered?.IsWithin(arena.SceneryLayer) == true;

    protected override void Update()
    {
        foreach (var surface in Surfaces)
            surface.Rest(Host.Clock.Delta);
        if (!Host.Input.WasPressed(PointerButton.Left) || !TakesTaps)
            return;
        var pixel = Host.Input.Pointer.Position;
        if (
            TapHits.Nearest(Surfaces, surface => OnNode(pixel, surface.Surface ?? arena.EffectsLayer))
            is not var (hit, point)
        )
            return;
        CustomDebug.Log($"A tap selected the surface {hit.Name}");
        var onEffects = hit.Surface is null ? point : OnNode(pixel, arena.EffectsLayer);
        if (onEffects is { } at)
            hit.TryPlayParticles(at, Anchored, arena.Effects.PlayAt);
    }

    private Vector2? OnNode(Vector2 pixel, Node node) => arena.BoardCamera.ScreenToLocal(pixel, node);

    /// <summary>Where an anchor is seen, on the board's effects.</summary>
    private Vector2? Anchored(Node anchor) =>
        OnNode(anchor.ViewingCamera.WorldToScreen(anchor.ToWorld(Vector3.Zero)), arena.EffectsLayer);
}
