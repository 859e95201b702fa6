/*
 * Checks the modules of a recipe and turns each into the info that an effect carries, in one
 * army's colours. Build calls Module for each module of each recipe and army, after the
 * constructor has run CheckNeighbours over all the recipes together. Module first refuses settings
 * that its kind does not read, which Written finds by reflection, then negative times, and only
 * then what the kind itself demands. The small helpers below it turn layer numbers, vectors and
 * curves into the forms that the infos take. A fault is thrown as a ContentException that names
 * the file and the place, so nothing is built from a recipe that fails.
 */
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
            nameof(ModuleRecipe.Layers),
            nameof(ModuleRecipe.Delay),
            nameof(ModuleRecipe.AttractSpeed),
            nameof(ModuleRecipe.AttractSpeedByLifetime),
            nameof(ModuleRecipe.GuaranteeFinalPosition),
        ],
        [ModulePart.Collisions] =
        [
            nameof(ModuleRecipe.Layers),
            nameof(ModuleRecipe.Plane),
            nameof(ModuleRecipe.CollisionSound),
        ],
        [ModulePart.ChangeMaterial] =
        [
            nameof(ModuleRecipe.ActionStart),
            nameof(ModuleRecipe.Glow),
            nameof(ModuleRecipe.GlowAlpha),
            nameof(ModuleRecipe.Greyscale),
            nameof(ModuleRecipe.Blur),
            nameof(ModuleRecipe.Fade),
            nameof(ModuleRecipe.ToggleMaterialOffOnExit),
            nameof(ModuleRecipe.ForceRecoverMaterialOnDestroy),
        ],
        [ModulePart.InstanceParticleAdjacent] =
        [
            nameof(ModuleRecipe.Effect),
            nameof(ModuleRecipe.Delay),
            nameof(ModuleRecipe.PlayOnRetaliation),
        ],
        [ModulePart.Animation] = [nameof(ModuleRecipe.Animation)],
        [ModulePart.Cardback] = [nameof(ModuleRecipe.Layers)],
        [ModulePart.DestroyInTime] = [nameof(ModuleRecipe.ActionStart), nameof(ModuleRecipe.DestroyTime)],
        [ModulePart.DoDestroyAnimation] =
        [
            nameof(ModuleRecipe.Animation),
            nameof(ModuleRecipe.DestroyOnAnimationEnd),
            nameof(ModuleRecipe.TimeToDestroy),
        ],
        [ModulePart.Event] = [nameof(ModuleRecipe.Events)],
        [ModulePart.Tween] = [nameof(ModuleRecipe.Tweens), nameof(ModuleRecipe.PlayOnEnable)],
        [ModulePart.ChangeVelocity] = [nameof(ModuleRecipe.Layers), nameof(ModuleRecipe.ApplyToVelocityModule)],
        [ModulePart.ScaleByTarget] =
        [
            nameof(ModuleRecipe.Layers),
            nameof(ModuleRecipe.DoParentRelation),
            nameof(ModuleRecipe.ParticleSystemsShapeAngle),
        ],
        [ModulePart.TransformModifier] =
        [
            nameof(ModuleRecipe.Modifiers),
            nameof(ModuleRecipe.Objective),
            nameof(ModuleRecipe.AffectEnemyOnly),
            nameof(ModuleRecipe.UpdateContinuously),
            nameof(ModuleRecipe.AimToTargetInUpdate),
            nameof(ModuleRecipe.AlwaysMaintainWorldScale),
            nameof(ModuleRecipe.UpdateScaleByBoardPosition),
            nameof(ModuleRecipe.ChangeParent),
            nameof(ModuleRecipe.UnParentAtStart),
            nameof(ModuleRecipe.ParentAtExit),
            nameof(ModuleRecipe.SetDefaultUnitTransformScaleWhenUnParenting),
        ],
        [ModulePart.ScreenShake] =
        [
            nameof(ModuleRecipe.CameraShakes),
            nameof(ModuleRecipe.ManualTriggerCameraShakes),
            nameof(ModuleRecipe.ShakeTimeline),
        ],
    }.ToFrozenDictionary();

    /// <summary>
    /// The module's own kind is left out because it chooses the row in Reads and is no setting. A
    /// property added to ModuleRecipe joins this list by itself, and a module that sets it is
    /// refused until its name stands in that kind's row.
    /// </summary>
    private static readonly PropertyInfo[] Settings =
    [
        .. typeof(ModuleRecipe).GetProperties().Where(property => property.Name != nameof(ModuleRecipe.Module)),
    ];

    /// <summary>
    /// The place is text such as "blast: module 2" and serves only the messages of faults. The
    /// recipe is needed because a module points at its layers and shakes by number, and the army
    /// because a glow may be named by an army's colour. Numbers count from 1 in the recipe and from
    /// 0 in the info that is returned.
    /// </summary>
    private static AnimFXModuleInfo Module(string place, ModuleRecipe module, EffectRecipe recipe, ArmyPalette army)
    {
        // A kind needs both a row in Reads and an arm in the switch below. With either one
        // missing, a recipe that uses it is refused as an unknown module.
        if (!Reads.TryGetValue(module.Module, out var reads))
            throw new ContentException(File, place, $"unknown module {module.Module}");
        // This catches a setting that would otherwise be ignored without a word, such as a plane
        // given to a Tween. A setting written with its default value cannot be told from one left
        // out, so it passes. Only one stray is named at a time, by its name in the file and not
        // its name in code.
        if (Written(module).FirstOrDefault(setting => !reads.Contains(setting.Name)) is { } stray)
            throw new ContentException(File, place, $"a {module.Module} does not read \"{JsonNames.Of(stray)}\"");
        // A setting that is null passes, since a comparison with null is false. Whether it may be
        // missing is for the arms below to say: the pull then becomes 2, while a DestroyInTime
        // without its time is refused.
        if (
            module.Delay < 0
            || module.Fade < 0
            || module.AttractSpeed < 0
            || module.DestroyTime < 0
            || module.TimeToDestroy < 0
            || module.Animation?.Time < 0
        )
            throw new ContentException(File, place, "a module's times and pull cannot be below 0");
        // Where an arm chains several conditions, they are tried from the top and the first that
        // holds throws, so the info is made only when none does. Their order matters: an Event is
        // known to have events, and each to be exactly one of a sound, an effect or a shake,
        // before its shake numbers are looked up. Taking 1 from a shake turns 2 into index 1 and
        // leaves null as null, so events that are sounds or effects pass through unchanged.
        return module.Module switch
        {
            ModulePart.MoveParticlesToTarget => new AnimFxModuleMoveParticlesToTarget.Info(
                module.Layers is [var layer]
                    ? ParticleLayer(place, layer, recipe)
                    : throw new ContentException(File, place, "it steers the particles of one layer")
            )
            {
                Delay = module.Delay,
                AttractSpeed = module.AttractSpeed ?? 2,
                AttractSpeedByLifetime = module.AttractSpeedByLifetime is { } points
                    ? CurveOf(place, points)
                    : Curve.Constant(1),
                GuaranteeFinalPosition = module.GuaranteeFinalPosition,
            },
            ModulePart.Collisions => new AnimFXModuleCollisions.Info([
                new(
                    module.Plane ?? throw new ContentException(File, place, "a Collisions needs a plane"),
                    module.Layers.Count > 0
                        ?
                        [
                            .. module.Layers.Select(layer => new AnimFXModuleCollisions.ParticleCollisionDefinition(
                                ParticleLayer(place, layer, recipe),
                                module.CollisionSound is not null,
                                module.CollisionSound
                            )),
                        ]
                        : throw new ContentException(File, place, "a Collisions needs the layers that strike")
                ),
            ]),
            ModulePart.ChangeMaterial => module.ActionStart
                is not (AnimFXModuleBase.ActionStart.Initialize or AnimFXModuleBase.ActionStart.Exit)
                ? throw new ContentException(File, place, "a material is changed as the effect starts or ends")
            : module.Glow is null && module.Greyscale <= 0 && module.Blur <= 0
                ? throw new ContentException(File, place, "a ChangeMaterial changes nothing")
            : module.Greyscale > 1 ? throw new ContentException(File, place, "greyscale lies between 0 and 1")
            : new AnimFXModuleChangeMaterial.Info
            {
                ActionStart = module.ActionStart,
                Glow = module.Glow is { } glow ? ColourOf(place, glow, army).Faded(module.GlowAlpha) : Colour.Clear,
                Greyscale = module.Greyscale,
                Blur = module.Blur,
                Fade = module.Fade,
                ToggleMaterialOffOnExit = module.ToggleMaterialOffOnExit,
                ForceRecoverMaterialOnDestroy = module.ForceRecoverMaterialOnDestroy,
            },
            ModulePart.InstanceParticleAdjacent => new AnimFXInstanceParticleAdjacent.Info(
                module.Effect ?? throw new ContentException(File, place, "an InstanceParticleAdjacent names its effect")
            )
            {
                Delay = module.Delay,
                PlayOnRetaliation = module.PlayOnRetaliation,
            },
            ModulePart.Animation => new AnimFXModuleAnimation.Info(
                module.Animation ?? throw new ContentException(File, place, "an Animation needs its animation")
            ),
            ModulePart.Cardback => new AnimFXModuleCardback.Info(ParticleLayers(place, module, recipe)),
            ModulePart.DestroyInTime => module.ActionStart
                is not (AnimFXModuleBase.ActionStart.Initialize or AnimFXModuleBase.ActionStart.Exit)
                ? throw new ContentException(File, place, "an effect is timed from its start or its end")
                : new AnimFXModuleDestroyInTime.Info(
                    module.DestroyTime
                        ?? throw new ContentException(File, place, "a DestroyInTime needs its destroyTime")
                )
                {
                    ActionStart = module.ActionStart,
                },
            ModulePart.DoDestroyAnimation => new AnimFXModuleDoDestroyAnimation.Info(module.Animation)
            {
                DestroyOnAnimationEnd = module.DestroyOnAnimationEnd,
                TimeToDestroy = module.TimeToDestroy,
            },
            ModulePart.Event => module.Events.Count == 0
                ? throw new ContentException(File, place, "an Event needs its events")
            : module.Events.FirstOrDefault(fired =>
                new object?[] { fired.Sound, fired.Effect, fired.Shake }.Count(named => named is not null) != 1
            )
                is not null
                ? throw new ContentException(File, place, "an event is a sound, an effect or a shake")
            : module.Events.FirstOrDefault(fired => fired.Shake is { } shake && !HasManualShake(recipe, shake))
                is { } unknown
                ? throw new ContentException(File, place, $"the effect has no shake {unknown.Shake} to ask for")
            : new AnimFXModuleEvent.Info([.. module.Events.Select(fired => fired with { Shake = fired.Shake - 1 })]),
            ModulePart.Tween => module.Tweens.Count == 0
                ? throw new ContentException(File, place, "a Tween needs its tweens")
                : new AnimFXModuleTween.Info([
                    .. module.Tweens.Select(name =>
                        UnitTweens.Find(name) ?? throw new ContentException(File, place, $"unknown sequence \"{name}\"")
                    ),
                ])
                {
                    // The sequences have been looked up by name at this point, so one misspelt
                    // name refuses the whole module when the file is read and not when the effect
                    // plays.
                    PlayOnEnable = module.PlayOnEnable,
                },
            ModulePart.ChangeVelocity => new AnimFXModuleChangeVelocity.Info([
                .. ParticleLayers(place, module, recipe)
                    .Select(layer => new AnimFXModuleChangeVelocity.ParticleSystemVelocity(
                        layer,
                        module.ApplyToVelocityModule
                    )),
            ]),
            ModulePart.ScaleByTarget => new AnimFXModuleScaleByTarget.Info(
                module.Layers.Count > 0
                    ? [.. module.Layers.Select(layer => AnyLayer(place, layer, recipe))]
                    : throw new ContentException(File, place, "a ScaleByTarget needs the layers that it sizes")
            )
            {
                // The layers to be sized may be of any part, but there must be at least one. Those
                // listed for their shape's angle must be particles, and that list may be empty.
                DoParentRelation = module.DoParentRelation,
                ParticleSystemsShapeAngle =
                [
                    .. module.ParticleSystemsShapeAngle.Select(layer => ParticleLayer(place, layer, recipe)),
                ],
            },
            ModulePart.TransformModifier => module.Modifiers.Count == 0
            && !module.ChangeParent
            && !module.UnParentAtStart
            && !module.UpdateScaleByBoardPosition
                ? throw new ContentException(File, place, "a TransformModifier needs its modifiers")
            : (module.ParentAtExit || module.SetDefaultUnitTransformScaleWhenUnParenting) && !module.UnParentAtStart
                ? throw new ContentException(File, place, "only an effect set loose at its start is parented or sized")
            : module.Modifiers.Any(modifier =>
                modifier.UseEffectAnchorParent && (modifier.Position is not null || modifier.Scale is not null)
            )
                ? throw new ContentException(File, place, "a modifier that follows the anchor's parent only turns")
            : new AnimFXModuleTransformModifier.Info([
                .. module.Modifiers.Select(modifier => new AnimFXModuleTransformModifier.TransformModifier(
                    AnyLayer(place, modifier.Layer, recipe)
                )
                {
                    UseEffectAnchorParent = modifier.UseEffectAnchorParent,
                    Position = VectorOf(place, modifier.Position),
                    Rotation = VectorOf(place, modifier.Rotation),
                    Scale = VectorOf(place, modifier.Scale),
                }),
            ])
            {
                // The recipe is handed over whole as the options, so they are not copied one by
                // one as in the other arms. The checks above have settled how they combine: a
                // module without modifiers must at least change or drop its parent or scale by
                // board position, and the two settings about coming loose count only with
                // UnParentAtStart.
                Options = module,
            },
            ModulePart.ScreenShake => module.CameraShakes.Count + module.ManualTriggerCameraShakes.Count == 0
                ? throw new ContentException(File, place, "a ScreenShake needs its shakes")
            : module.ShakeTimeline.FirstOrDefault(timed =>
                timed.Time < 0 || timed.Shake < 1 || timed.Shake > module.ManualTriggerCameraShakes.Count
            )
                is { } untimely
                ? throw new ContentException(
                    File,
                    place,
                    $"the timeline asks for no shake {untimely.Shake} at {untimely.Time}"
                )
            : new AnimFXModuleScreenShake.Info(
                [.. module.CameraShakes.Select(shake => Shake(place, shake))],
                [.. module.ManualTriggerCameraShakes.Select(shake => Shake(place, shake))]
            )
            {
                // The entries are put in order of time, and those due at the same time keep the
                // order in which they were written. Each number points into this module's own
                // manual shakes: with two of them, shake 2 becomes index 1 and shake 3 has been
                // refused above.
                Timeline =
                [
                    .. module
                        .ShakeTimeline.OrderBy(timed => timed.Time)
                        .Select(timed => new AnimFXModuleScreenShake.TimelineShake(timed.Time, timed.Shake - 1)),
                ],
            },
            _ => throw new ContentException(File, place, $"unknown module {module.Module}"),
        };
    }

    /// <summary>
    /// Tells whether an Event's shake number, counted from 1, can be met by some ScreenShake module
    /// of the same recipe. Each such module counts its own manual shakes, and the counts are not
    /// added up: with one module of one shake and another of two, 2 is found and 3 is not. The
    /// lower bound is tested apart because 0 would pass the comparison with any count.
    /// </summary>
    private static bool HasManualShake(EffectRecipe recipe, int shake) =>
        shake >= 1
        && recipe.Modules.Any(module =>
            module.Module == ModulePart.ScreenShake && shake <= module.ManualTriggerCameraShakes.Count
        );

    /// <summary>
    /// Serves the kinds that change particles and nothing else, Cardback and ChangeVelocity, for
    /// which an empty list is a fault. The order and any repeats are kept, so layers 3, 1 and 3
    /// give 2, 0 and 2, and the first that is not a layer of particles throws.
    /// </summary>
    private static int[] ParticleLayers(string place, ModuleRecipe module, EffectRecipe recipe) =>
        module.Layers.Count > 0
            ? [.. module.Layers.Select(layer => ParticleLayer(place, layer, recipe))]
            : throw new ContentException(
                File,
                place,
                $"a {module.Module} needs the layers of particles that it changes"
            );

    /// <summary>The index, from 0, of any layer, which the recipe counts from 1.</summary>
    private static int AnyLayer(string place, int layer, EffectRecipe recipe) =>
        layer >= 1 && layer <= recipe.Layers.Count
            ? layer - 1
            : throw new ContentException(File, place, $"there is no layer {layer}");

    /// <summary>
    /// Null stays null, so a modifier can tell a part that was not written from one written as
    /// zeros. A list of any length but three is refused, an empty one included.
    /// </summary>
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
        // Recipes are compared with one another here because Module sees only one at a time and
        // passes the effect's name on without looking it up. The fault is placed at the effect
        // that names the copy, not at the one that is named.
        foreach (var (id, recipe) in recipes)
        foreach (var named in recipe.Modules.Where(module => module.Module == ModulePart.InstanceParticleAdjacent))
        {
            // A module that names no effect is passed over, as Module refuses it when the recipe
            // is built and can then give the module's number as well.
            if (named.Effect is not { } effect)
                continue;
            // Only ids written as recipes count here. The ids that Find answers from code are not
            // looked at.
            if (!recipes.TryGetValue(effect, out var copied))
                throw new ContentException(File, id, $"no effect \"{effect}\" to copy onto neighbours");
            // One step is enough to rule out endless copying, since an effect that is copied may
            // hold no such module at all. That covers an effect that names itself, and also a
            // chain: if a copies b and b copies c, then a is refused even though c copies nothing.
            if (copied.Modules.Any(module => module.Module == ModulePart.InstanceParticleAdjacent))
                throw new ContentException(File, id, $"\"{effect}\" would copy itself onto neighbours again");
        }
    }

    /// <summary>The index, from 0, of a layer of particles, which the recipe counts from 1.</summary>
    private static int ParticleLayer(string place, int layer, EffectRecipe recipe) =>
        layer >= 1
        && layer <= recipe.Layers.Count
        && recipe.Layers[layer - 1].Part
            is LayerPart.Sparks
                or LayerPart.Shards
                or LayerPart.Debris
                or LayerPart.Gathering
                or LayerPart.Drift
                or LayerPart.Smoke
                or LayerPart.Dust
            ? layer - 1
            : throw new ContentException(File, place, $"layer {layer} is no layer of particles");

    /// <summary>
    /// Each point must be exactly two numbers, the first from 0 to 1 with both ends allowed; the
    /// value may be any number. Points [0, 1] and [1, 0.5] become two keyframes in the order
    /// written, while an empty list or a point of three numbers is refused. Module does not call
    /// this when no curve is written and uses a constant 1 instead.
    /// </summary>
    private static Curve CurveOf(string place, IReadOnlyList<IReadOnlyList<float>> points) =>
        points.Count > 0 && points.All(point => point is [>= 0 and <= 1, _])
            ? new([.. points.Select(point => new Keyframe(point[0], point[1]))])
            : throw new ContentException(File, place, "a curve is pairs of an age from 0 to 1 and a value");

    /// <summary>The settings that differ from those of a module that is given nothing.</summary>
    private static IEnumerable<PropertyInfo> Written(ModuleRecipe module)
    {
        // A fresh recipe of the same kind supplies the defaults, so the comparison follows by
        // itself when a default in ModuleRecipe changes.
        var plain = new ModuleRecipe { Module = module.Module };
        // Settings are yielded one by one, so Module stops at the first stray it meets. Reflection
        // promises no order of properties, so which of several strays is named first is not fixed.
        foreach (var setting in Settings)
        {
            var value = setting.GetValue(module);
            // Lists are judged by their count because two separate empty lists are not equal to
            // each other, which would make each unwritten list look written. A list written as
            // empty therefore counts as not written. Other values are compared with Equals and not
            // by reference, since reflection boxes numbers and flags anew at each read.
            var isWritten = value is IList list ? list.Count > 0 : !Equals(value, setting.GetValue(plain));
            if (isWritten)
                yield return setting;
        }
    }
}
