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
/// recipe lists them. What a module does not read is refused.
/// </summary>
public sealed record ModuleRecipe
{
    public ModulePart module { get; init; }
    public AnimFXModuleBase.ActionStart actionStart { get; init; }

    /// <summary>The particles that it steers or that strike a plane.</summary>
    public IReadOnlyList<int> layers { get; init; } = [];

    public float delay { get; init; }
    public float? attractSpeed { get; init; }

    /// <summary>Pairs of an age, from 0 to 1, and how strongly a particle of that age is pulled.</summary>
    public IReadOnlyList<IReadOnlyList<float>>? attractSpeedByLifetime { get; init; }

    public bool guaranteeFinalPosition { get; init; }
    public AnimFXModuleCollisions.CollisionPlane? plane { get; init; }

    /// <summary>Heard as a particle strikes the plane.</summary>
    public string? collisionSound { get; init; }

    public string? glow { get; init; }
    public float glowAlpha { get; init; } = 1;
    public float greyscale { get; init; }
    public float blur { get; init; }
    public float fade { get; init; }
    public bool toggleMaterialOffOnExit { get; init; } = true;
    public bool forceRecoverMaterialOnDestroy { get; init; }

    /// <summary>The effect that each unit beside the target is given.</summary>
    public string? effect { get; init; }

    public bool playOnRetaliation { get; init; }

    /// <summary>The motion that the effect closes with, as it is told to end or as it is removed.</summary>
    public EffectClip? animation { get; init; }

    public float? destroyTime { get; init; }
    public bool destroyOnAnimationEnd { get; init; } = true;
    public float timeToDestroy { get; init; } = 1;
    public IReadOnlyList<AnimFXModuleEvent.FireEvent> events { get; init; } = [];

    /// <summary>Names of <see cref="Motion.Sequences.UnitTweens"/>, played in their order.</summary>
    public IReadOnlyList<string> tweens { get; init; } = [];

    public bool playOnEnable { get; init; } = true;

    /// <summary>The sized layers stay on the target as it moves.</summary>
    public bool doParentRelation { get; init; }

    /// <summary>Layers of particles, counted from 1, whose fan is fitted to how far off the target stands.</summary>
    public IReadOnlyList<int> particleSystemsShapeAngle { get; init; } = [];

    public IReadOnlyList<ModifierRecipe> modifiers { get; init; } = [];
    public AnimFXModuleTransformModifier.VFXObjective objective { get; init; }
    public bool affectEnemyOnly { get; init; } = true;
    public bool updateContinuously { get; init; }
    public bool aimToTargetInUpdate { get; init; }
    public bool alwaysMaintainWorldScale { get; init; }
    public bool updateScaleByBoardPosition { get; init; }
    public bool changeParent { get; init; }
    public bool unParentAtStart { get; init; }
    public bool parentAtExit { get; init; }
    public bool setDefaultUnitTransformScaleWhenUnParenting { get; init; }

    /// <summary>The re-aimed particles would have their speed changed over their life, which is not built.</summary>
    public bool applyToVelocityModule { get; init; }

    /// <summary>Shakes played as the effect starts.</summary>
    public IReadOnlyList<ShakeRecipe> cameraShakes { get; init; } = [];

    /// <summary>Shakes played only when the timeline or an event asks for one, counted from 1.</summary>
    public IReadOnlyList<ShakeRecipe> manualTriggerCameraShakes { get; init; } = [];

    /// <summary>When, in seconds from the effect's start, which of <see cref="manualTriggerCameraShakes"/> is played.</summary>
    public IReadOnlyList<TimedShakeRecipe> shakeTimeline { get; init; } = [];
}

/// <summary>A moment of an effect's timeline that asks for a shake, counted from 1.</summary>
public sealed record TimedShakeRecipe(float time, int shake);

/// <summary>What a layer, counted from 1, is given: each an x, y and z, or none to leave it as it is.</summary>
public sealed record ModifierRecipe(int layer)
{
    /// <summary>The rotation is a direction, turned as the node that the effect follows is.</summary>
    public bool useEffectAnchorParent { get; init; }

    public IReadOnlyList<float>? position { get; init; }

    /// <summary>In degrees about each axis.</summary>
    public IReadOnlyList<float>? rotation { get; init; }

    public IReadOnlyList<float>? scale { get; init; }
}
