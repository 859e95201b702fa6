using Skarnveil.Client.Arena.Effects.Modules;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>The kinds of module that a recipe may list.</summary>
public enum ModulePart
{
    MoveParticlesToTarget,
    Collisions,
    ChangeMaterial,
    InstanceParticleAdjacent,
    Animation,
    Cardback,
    DestroyInTime,
    DoDestroyAnimation,
    Event,
    Tween,
    ChangeVelocity,
    ScaleByTarget,
    TransformModifier,
    ScreenShake,
}

/// <summary>
/// One module of an effect: a <see cref="ModulePart"/> and what it is given. Layers are counted from 1, as the
/// recipe lists them. What a module does not read is refused. A TransformModifier's options are written beside the
/// other settings, and are handed to it as they were read.
/// </summary>
public sealed record ModuleRecipe : AnimFXModuleTransformModifier.Options
{
    public ModulePart Module { get; init; }
    public AnimFXModuleBase.ActionStart ActionStart { get; init; }

    /// <summary>The particles that it steers or that strike a plane.</summary>
    public IReadOnlyList<int> Layers { get; init; } = [];

    public float Delay { get; init; }
    public float? AttractSpeed { get; init; }

    /// <summary>Pairs of an age, from 0 to 1, and how strongly a particle of that age is pulled.</summary>
    public IReadOnlyList<IReadOnlyList<float>>? AttractSpeedByLifetime { get; init; }

    public bool GuaranteeFinalPosition { get; init; }
    public AnimFXModuleCollisions.CollisionPlane? Plane { get; init; }

    /// <summary>Heard as a particle strikes the plane.</summary>
    public string? CollisionSound { get; init; }

    public string? Glow { get; init; }
    public float GlowAlpha { get; init; } = 1;
    public float Greyscale { get; init; }
    public float Blur { get; init; }
    public float Fade { get; init; }
    public bool ToggleMaterialOffOnExit { get; init; } = true;
    public bool ForceRecoverMaterialOnDestroy { get; init; }

    /// <summary>The effect that each unit beside the target is given.</summary>
    public string? Effect { get; init; }

    public bool PlayOnRetaliation { get; init; }

    /// <summary>The motion that the effect closes with, as it is told to end or as it is removed.</summary>
    public EffectClip? Animation { get; init; }

    public float? DestroyTime { get; init; }
    public bool DestroyOnAnimationEnd { get; init; } = true;
    public float TimeToDestroy { get; init; } = 1;
    public IReadOnlyList<AnimFXModuleEvent.FireEvent> Events { get; init; } = [];

    /// <summary>Names of <see cref="Motion.Sequences.UnitTweens"/>, played in their order.</summary>
    public IReadOnlyList<string> Tweens { get; init; } = [];

    public bool PlayOnEnable { get; init; } = true;

    /// <summary>The sized layers stay on the target as it moves.</summary>
    public bool DoParentRelation { get; init; }

    /// <summary>Layers of particles, counted from 1, whose fan is fitted to how far off the target stands.</summary>
    public IReadOnlyList<int> ParticleSystemsShapeAngle { get; init; } = [];

    /// <summary>The layers that a TransformModifier places, turns or sizes; its other options are inherited.</summary>
    public IReadOnlyList<ModifierRecipe> Modifiers { get; init; } = [];

    /// <summary>The re-aimed particles would have their speed changed over their life, which is not built.</summary>
    public bool ApplyToVelocityModule { get; init; }

    /// <summary>Shakes played as the effect starts.</summary>
    public IReadOnlyList<ShakeRecipe> CameraShakes { get; init; } = [];

    /// <summary>Shakes played only when the timeline or an event asks for one, counted from 1.</summary>
    public IReadOnlyList<ShakeRecipe> ManualTriggerCameraShakes { get; init; } = [];

    /// <summary>When, in seconds from the effect's start, which of <see cref="ManualTriggerCameraShakes"/> is played.</summary>
    public IReadOnlyList<TimedShakeRecipe> ShakeTimeline { get; init; } = [];
}

/// <summary>A moment of an effect's timeline that asks for a shake, counted from 1.</summary>
public sealed record TimedShakeRecipe(float Time, int Shake);

/// <summary>What a layer, counted from 1, is given: each an x, y and z, or none to leave it as it is.</summary>
public sealed record ModifierRecipe(int Layer)
{
    /// <summary>The rotation is a direction, turned as the node that the effect follows is.</summary>
    public bool UseEffectAnchorParent { get; init; }

    public IReadOnlyList<float>? Position { get; init; }

    /// <summary>In degrees about each axis.</summary>
    public IReadOnlyList<float>? Rotation { get; init; }

    public IReadOnlyList<float>? Scale { get; init; }
}
