using System.Collections.Frozen;
using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Core.Content;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>The modules of a recipe, each refused when it lacks what it needs or is given what it does not read.</summary>
public sealed partial class BattleAnims
{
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
    }.ToFrozenDictionary();

    private static AnimFXModuleInfo Module(string place, ModuleRecipe module, EffectRecipe recipe, ArmyPalette army)
    {
        if (!Reads.TryGetValue(module.module, out var reads))
            throw new ContentException(File, place, $"unknown module {module.module}");
        if (Written(module).FirstOrDefault(name => !reads.Contains(name)) is { } stray)
            throw new ContentException(File, place, $"a {module.module} does not read \"{stray}\"");
        if (module.delay < 0 || module.fade < 0 || module.attractSpeed < 0)
            throw new ContentException(File, place, "a module's delay, fade and pull cannot be below 0");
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
            _ => throw new ContentException(File, place, $"unknown module {module.module}"),
        };
    }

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

    private static IEnumerable<string> Written(ModuleRecipe module)
    {
        var plain = new ModuleRecipe { module = module.module };
        if (module.actionStart != plain.actionStart)
            yield return nameof(module.actionStart);
        if (module.layers.Count > 0)
            yield return nameof(module.layers);
        if (module.delay != plain.delay)
            yield return nameof(module.delay);
        if (module.attractSpeed is not null)
            yield return nameof(module.attractSpeed);
        if (module.attractSpeedByLifetime is not null)
            yield return nameof(module.attractSpeedByLifetime);
        if (module.guaranteeFinalPosition)
            yield return nameof(module.guaranteeFinalPosition);
        if (module.plane is not null)
            yield return nameof(module.plane);
        if (module.collisionSound is not null)
            yield return nameof(module.collisionSound);
        if (module.glow is not null)
            yield return nameof(module.glow);
        if (module.glowAlpha != plain.glowAlpha)
            yield return nameof(module.glowAlpha);
        if (module.greyscale != plain.greyscale)
            yield return nameof(module.greyscale);
        if (module.blur != plain.blur)
            yield return nameof(module.blur);
        if (module.fade != plain.fade)
            yield return nameof(module.fade);
        if (module.toggleMaterialOffOnExit != plain.toggleMaterialOffOnExit)
            yield return nameof(module.toggleMaterialOffOnExit);
        if (module.forceRecoverMaterialOnDestroy != plain.forceRecoverMaterialOnDestroy)
            yield return nameof(module.forceRecoverMaterialOnDestroy);
        if (module.effect is not null)
            yield return nameof(module.effect);
        if (module.playOnRetaliation)
            yield return nameof(module.playOnRetaliation);
    }
}
