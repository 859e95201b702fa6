using System.Collections;
using System.Collections.Frozen;
using System.Reflection;
using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>The modules of a recipe, each refused when it lacks what it needs or is given what it does not read.</summary>
public sealed partial class BattleAnims
{
    /// <summary>
    /// The members of a recipe that each module reads, by their names in code. The file names them as
    /// <see cref="JsonNames"/> does, and so does a fault that points the author at one.
    /// </summary>
    private static readonly FrozenDictionary<ModulePart, string[]> Reads = new Dictionary<ModulePart, string[]>
    {
        [ModulePart.MoveParticlesToTarget] =
        [
            nameof(ModuleRecipe.layers),
            nameof(ModuleRecipe.delay),
            nameof(ModuleRecipe.attractSpeed),
            nameof(ModuleRecipe.attractSpeedByLifetime),
            nameof(ModuleRecipe.guaranteeFinalPosition),
        ],
        [ModulePart.Collisions] =
        [
            nameof(ModuleRecipe.layers),
            nameof(ModuleRecipe.plane),
            nameof(ModuleRecipe.collisionSound),
        ],
        [ModulePart.ChangeMaterial] =
        [
            nameof(ModuleRecipe.actionStart),
            nameof(ModuleRecipe.glow),
            nameof(ModuleRecipe.glowAlpha),
            nameof(ModuleRecipe.greyscale),
            nameof(ModuleRecipe.blur),
            nameof(ModuleRecipe.fade),
            nameof(ModuleRecipe.toggleMaterialOffOnExit),
            nameof(ModuleRecipe.forceRecoverMaterialOnDestroy),
        ],
        [ModulePart.InstanceParticleAdjacent] =
        [
            nameof(ModuleRecipe.effect),
            nameof(ModuleRecipe.delay),
            nameof(ModuleRecipe.playOnRetaliation),
        ],
        [ModulePart.Animation] = [nameof(ModuleRecipe.animation)],
        [ModulePart.Cardback] = [nameof(ModuleRecipe.layers)],
        [ModulePart.DestroyInTime] = [nameof(ModuleRecipe.actionStart), nameof(ModuleRecipe.destroyTime)],
        [ModulePart.DoDestroyAnimation] =
        [
            nameof(ModuleRecipe.animation),
            nameof(ModuleRecipe.destroyOnAnimationEnd),
            nameof(ModuleRecipe.timeToDestroy),
        ],
        [ModulePart.Event] = [nameof(ModuleRecipe.events)],
        [ModulePart.Tween] = [nameof(ModuleRecipe.tweens), nameof(ModuleRecipe.playOnEnable)],
        [ModulePart.ChangeVelocity] = [nameof(ModuleRecipe.layers), nameof(ModuleRecipe.applyToVelocityModule)],
        [ModulePart.ScaleByTarget] =
        [
            nameof(ModuleRecipe.layers),
            nameof(ModuleRecipe.doParentRelation),
            nameof(ModuleRecipe.particleSystemsShapeAngle),
        ],
        [ModulePart.TransformModifier] =
        [
            nameof(ModuleRecipe.modifiers),
            nameof(ModuleRecipe.objective),
            nameof(ModuleRecipe.affectEnemyOnly),
            nameof(ModuleRecipe.updateContinuously),
            nameof(ModuleRecipe.aimToTargetInUpdate),
            nameof(ModuleRecipe.alwaysMaintainWorldScale),
            nameof(ModuleRecipe.updateScaleByBoardPosition),
            nameof(ModuleRecipe.changeParent),
            nameof(ModuleRecipe.unParentAtStart),
            nameof(ModuleRecipe.parentAtExit),
            nameof(ModuleRecipe.setDefaultUnitTransformScaleWhenUnParenting),
        ],
        [ModulePart.ScreenShake] =
        [
            nameof(ModuleRecipe.cameraShakes),
            nameof(ModuleRecipe.manualTriggerCameraShakes),
            nameof(ModuleRecipe.shakeTimeline),
        ],
    }.ToFrozenDictionary();

    private static readonly PropertyInfo[] Settings =
    [
        .. typeof(ModuleRecipe).GetProperties().Where(property => property.Name != nameof(ModuleRecipe.module)),
    ];

    private static AnimFXModuleInfo Module(string place, ModuleRecipe module, EffectRecipe recipe, ArmyPalette army)
    {
        if (!Reads.TryGetValue(module.module, out var reads))
            throw new ContentException(File, place, $"unknown module {module.module}");
        if (Written(module).FirstOrDefault(setting => !reads.Contains(setting.Name)) is { } stray)
            throw new ContentException(File, place, $"a {module.module} does not read \"{JsonNames.Of(stray)}\"");
        if (
            module.delay < 0
            || module.fade < 0
            || module.attractSpeed < 0
            || module.destroyTime < 0
            || module.timeToDestroy < 0
            || module.animation?.time < 0
        )
            throw new ContentException(File, place, "a module's times and pull cannot be below 0");
        return module.module switch
        {
            ModulePart.MoveParticlesToTarget => new AnimFxModuleMoveParticlesToTarget.Info(
                module.layers is [var layer]
                    ? ParticleLayer(place, layer, recipe)
                    : throw new ContentException(File, place, "it steers the particles of one layer")
            )
            {
                delay = module.delay,
                attractSpeed = module.attractSpeed ?? 2,
                attractSpeedByLifetime = module.attractSpeedByLifetime is { } points
                    ? CurveOf(place, points)
                    : Curve.Constant(1),
                guaranteeFinalPosition = module.guaranteeFinalPosition,
            },
            ModulePart.Collisions => new AnimFXModuleCollisions.Info([
                new(
                    module.plane ?? throw new ContentException(File, place, "a Collisions needs a plane"),
                    module.layers.Count > 0
                        ?
                        [
                            .. module.layers.Select(layer => new AnimFXModuleCollisions.ParticleCollisionDefinition(
                                ParticleLayer(place, layer, recipe),
                                module.collisionSound is not null,
                                module.collisionSound
                            )),
                        ]
                        : throw new ContentException(File, place, "a Collisions needs the layers that strike")
                ),
            ]),
            ModulePart.ChangeMaterial => module.actionStart
                is not (AnimFXModuleBase.ActionStart.Initialize or AnimFXModuleBase.ActionStart.Exit)
                ? throw new ContentException(File, place, "a material is changed as the effect starts or ends")
            : module.glow is null && module.greyscale <= 0 && module.blur <= 0
                ? throw new ContentException(File, place, "a ChangeMaterial changes nothing")
            : module.greyscale > 1 ? throw new ContentException(File, place, "greyscale lies between 0 and 1")
            : new AnimFXModuleChangeMaterial.Info
            {
                actionStart = module.actionStart,
                glow = module.glow is { } glow ? ColourOf(place, glow, army).Faded(module.glowAlpha) : Colour.Clear,
                greyscale = module.greyscale,
                blur = module.blur,
                fade = module.fade,
                toggleMaterialOffOnExit = module.toggleMaterialOffOnExit,
                forceRecoverMaterialOnDestroy = module.forceRecoverMaterialOnDestroy,
            },
            ModulePart.InstanceParticleAdjacent => new AnimFXInstanceParticleAdjacent.Info(
                module.effect ?? throw new ContentException(File, place, "an InstanceParticleAdjacent names its effect")
            )
            {
                delay = module.delay,
                playOnRetaliation = module.playOnRetaliation,
            },
            ModulePart.Animation => new AnimFXModuleAnimation.Info(
                module.animation ?? throw new ContentException(File, place, "an Animation needs its animation")
            ),
            ModulePart.Cardback => new AnimFXModuleCardback.Info(ParticleLayers(place, module, recipe)),
            ModulePart.DestroyInTime => module.actionStart
                is not (AnimFXModuleBase.ActionStart.Initialize or AnimFXModuleBase.ActionStart.Exit)
                ? throw new ContentException(File, place, "an effect is timed from its start or its end")
                : new AnimFXModuleDestroyInTime.Info(
                    module.destroyTime
                        ?? throw new ContentException(File, place, "a DestroyInTime needs its destroyTime")
                )
                {
                    actionStart = module.actionStart,
                },
            ModulePart.DoDestroyAnimation => new AnimFXModuleDoDestroyAnimation.Info(module.animation)
            {
                destroyOnAnimationEnd = module.destroyOnAnimationEnd,
                timeToDestroy = module.timeToDestroy,
            },
            ModulePart.Event => module.events.Count == 0
                ? throw new ContentException(File, place, "an Event needs its events")
            : module.events.FirstOrDefault(fired =>
                new object?[] { fired.sound, fired.effect, fired.shake }.Count(named => named is not null) != 1
            )
                is not null
                ? throw new ContentException(File, place, "an event is a sound, an effect or a shake")
            : module.events.FirstOrDefault(fired => fired.shake is { } shake && !HasManualShake(recipe, shake))
                is { } unknown
                ? throw new ContentException(File, place, $"the effect has no shake {unknown.shake} to ask for")
            : new AnimFXModuleEvent.Info([.. module.events.Select(fired => fired with { shake = fired.shake - 1 })]),
            ModulePart.Tween => module.tweens.Count == 0
                ? throw new ContentException(File, place, "a Tween needs its tweens")
                : new AnimFXModuleTween.Info([
                    .. module.tweens.Select(name =>
                        UnitTweens.Find(name) ?? throw new ContentException(File, place, $"unknown sequence \"{name}\"")
                    ),
                ])
                {
                    playOnEnable = module.playOnEnable,
                },
            ModulePart.ChangeVelocity => new AnimFXModuleChangeVelocity.Info([
                .. ParticleLayers(place, module, recipe)
                    .Select(layer => new AnimFXModuleChangeVelocity.ParticleSystemVelocity(
                        layer,
                        module.applyToVelocityModule
                    )),
            ]),
            ModulePart.ScaleByTarget => new AnimFXModuleScaleByTarget.Info(
                module.layers.Count > 0
                    ? [.. module.layers.Select(layer => AnyLayer(place, layer, recipe))]
                    : throw new ContentException(File, place, "a ScaleByTarget needs the layers that it sizes")
            )
            {
                doParentRelation = module.doParentRelation,
                particleSystemsShapeAngle =
                [
                    .. module.particleSystemsShapeAngle.Select(layer => ParticleLayer(place, layer, recipe)),
                ],
            },
            ModulePart.TransformModifier => module.modifiers.Count == 0
            && !module.changeParent
            && !module.unParentAtStart
            && !module.updateScaleByBoardPosition
                ? throw new ContentException(File, place, "a TransformModifier needs its modifiers")
            : (module.parentAtExit || module.setDefaultUnitTransformScaleWhenUnParenting) && !module.unParentAtStart
                ? throw new ContentException(File, place, "only an effect set loose at its start is parented or sized")
            : module.modifiers.Any(modifier =>
                modifier.useEffectAnchorParent && (modifier.position is not null || modifier.scale is not null)
            )
                ? throw new ContentException(File, place, "a modifier that follows the anchor's parent only turns")
            : new AnimFXModuleTransformModifier.Info([
                .. module.modifiers.Select(modifier => new AnimFXModuleTransformModifier.TransformModifier(
                    AnyLayer(place, modifier.layer, recipe)
                )
                {
                    useEffectAnchorParent = modifier.useEffectAnchorParent,
                    position = VectorOf(place, modifier.position),
                    rotation = VectorOf(place, modifier.rotation),
                    scale = VectorOf(place, modifier.scale),
                }),
            ])
            {
                objective = module.objective,
                affectEnemyOnly = module.affectEnemyOnly,
                updateContinuously = module.updateContinuously,
                aimToTargetInUpdate = module.aimToTargetInUpdate,
                alwaysMaintainWorldScale = module.alwaysMaintainWorldScale,
                updateScaleByBoardPosition = module.updateScaleByBoardPosition,
                changeParent = module.changeParent,
                unParentAtStart = module.unParentAtStart,
                parentAtExit = module.parentAtExit,
                setDefaultUnitTransformScaleWhenUnParenting = module.setDefaultUnitTransformScaleWhenUnParenting,
            },
            ModulePart.ScreenShake => module.cameraShakes.Count + module.manualTriggerCameraShakes.Count == 0
                ? throw new ContentException(File, place, "a ScreenShake needs its shakes")
            : module.shakeTimeline.FirstOrDefault(timed =>
                timed.time < 0 || timed.shake < 1 || timed.shake > module.manualTriggerCameraShakes.Count
            )
                is { } untimely
                ? throw new ContentException(
                    File,
                    place,
                    $"the timeline asks for no shake {untimely.shake} at {untimely.time}"
                )
            : new AnimFXModuleScreenShake.Info(
                [.. module.cameraShakes.Select(shake => Shake(place, shake))],
                [.. module.manualTriggerCameraShakes.Select(shake => Shake(place, shake))]
            )
            {
                timeline =
                [
                    .. module
                        .shakeTimeline.OrderBy(timed => timed.time)
                        .Select(timed => new AnimFXModuleScreenShake.TimelineShake(timed.time, timed.shake - 1)),
                ],
            },
            _ => throw new ContentException(File, place, $"unknown module {module.module}"),
        };
    }

    private static bool HasManualShake(EffectRecipe recipe, int shake) =>
        shake >= 1
        && recipe.modules.Any(module =>
            module.module == ModulePart.ScreenShake && shake <= module.manualTriggerCameraShakes.Count
        );

    private static int[] ParticleLayers(string place, ModuleRecipe module, EffectRecipe recipe) =>
        module.layers.Count > 0
            ? [.. module.layers.Select(layer => ParticleLayer(place, layer, recipe))]
            : throw new ContentException(
                File,
                place,
                $"a {module.module} needs the layers of particles that it changes"
            );

    /// <summary>The index, from 0, of any layer, which the recipe counts from 1.</summary>
    private static int AnyLayer(string place, int layer, EffectRecipe recipe) =>
        layer >= 1 && layer <= recipe.layers.Count
            ? layer - 1
            : throw new ContentException(File, place, $"there is no layer {layer}");

    private static Vector3? VectorOf(string place, IReadOnlyList<float>? values) =>
        values switch
        {
            null => null,
            [var x, var y, var z] => new Vector3(x, y, z),
            _ => throw new ContentException(File, place, "a position, rotation or scale is an x, a y and a z"),
        };

    /// <summary>An effect copied onto neighbours must exist, and must not copy itself further.</summary>
    private static void CheckNeighbours(IReadOnlyDictionary<string, EffectRecipe> recipes)
    {
        foreach (var (id, recipe) in recipes)
        foreach (var named in recipe.modules.Where(module => module.module == ModulePart.InstanceParticleAdjacent))
        {
            if (named.effect is not { } effect)
                continue;
            if (!recipes.TryGetValue(effect, out var copied))
                throw new ContentException(File, id, $"no effect \"{effect}\" to copy onto neighbours");
            if (copied.modules.Any(module => module.module == ModulePart.InstanceParticleAdjacent))
                throw new ContentException(File, id, $"\"{effect}\" would copy itself onto neighbours again");
        }
    }

    /// <summary>The index, from 0, of a layer of particles, which the recipe counts from 1.</summary>
    private static int ParticleLayer(string place, int layer, EffectRecipe recipe) =>
        layer >= 1
        && layer <= recipe.layers.Count
        && recipe.layers[layer - 1].part
            is LayerPart.Sparks
                or LayerPart.Shards
                or LayerPart.Debris
                or LayerPart.Gathering
                or LayerPart.Drift
                or LayerPart.Smoke
                or LayerPart.Dust
            ? layer - 1
            : throw new ContentException(File, place, $"layer {layer} is no layer of particles");

    private static Curve CurveOf(string place, IReadOnlyList<IReadOnlyList<float>> points) =>
        points.Count > 0 && points.All(point => point is [>= 0 and <= 1, _])
            ? new([.. points.Select(point => new Keyframe(point[0], point[1]))])
            : throw new ContentException(File, place, "a curve is pairs of an age from 0 to 1 and a value");

    /// <summary>The settings that differ from those of a module that is given nothing.</summary>
    private static IEnumerable<PropertyInfo> Written(ModuleRecipe module)
    {
        var plain = new ModuleRecipe { module = module.module };
        foreach (var setting in Settings)
        {
            var value = setting.GetValue(module);
            var isWritten = value is IList list ? list.Count > 0 : !Equals(value, setting.GetValue(plain));
            if (isWritten)
                yield return setting;
        }
    }
}
