using System.Collections.Frozen;
using System.Globalization;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Core.Content;
using static Skarnveil.Client.Arena.Effects.Templates.EffectParts;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>
/// The battle's effects by id, from <c>effects.json</c>, each in the colours of the army that causes it. Cards name
/// them with <c>anim:</c>. Every recipe is built for every army when the file is read, so a fault shows at once.
/// </summary>
public sealed partial class BattleAnims
{
    public const string File = "effects.json";

    private static readonly FrozenDictionary<string, Picture> Pictures = new Dictionary<string, Picture>
    {
        [nameof(Picture.SoftDot)] = Picture.SoftDot,
        [nameof(EffectPictures.Ring)] = EffectPictures.Ring,
        [nameof(EffectPictures.Shard)] = EffectPictures.Shard,
        [nameof(EffectPictures.Star)] = EffectPictures.Star,
        [nameof(EffectPictures.Plus)] = EffectPictures.Plus,
        [nameof(EffectPictures.Rise)] = EffectPictures.Rise,
        [nameof(EffectPictures.Fall)] = EffectPictures.Fall,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly FrozenDictionary<string, Func<ArmyPalette, Colour>> Named = new Dictionary<
        string,
        Func<ArmyPalette, Colour>
    >
    {
        ["glow"] = army => army.Glow,
        ["light"] = army => army.Light,
        ["sky"] = army => army.Sky,
        ["night"] = army => army.Night,
        ["gold"] = _ => Theme.Gold,
        ["energy"] = _ => Theme.Energy,
        ["good"] = _ => Theme.Good,
        ["bad"] = _ => Theme.Bad,
        ["white"] = _ => Colour.White,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private readonly FrozenDictionary<(string, CardArmy), AnimInfo> built;

    private BattleAnims(IReadOnlyDictionary<string, EffectRecipe> recipes)
    {
        CheckNeighbours(recipes);
        Dictionary<(string, CardArmy), AnimInfo> all = [];
        foreach (var (id, recipe) in recipes)
        foreach (var army in Enum.GetValues<CardArmy>())
            all[(id, army)] = Build(id, recipe, ArmyPalette.Of(army));
        built = all.ToFrozenDictionary();
        Ids = [.. recipes.Keys.Concat(["shot", "bolt", "essence"]).Order(StringComparer.Ordinal)];
    }

    public IReadOnlyList<string> Ids { get; }

    public static IReadOnlyDictionary<string, EffectRecipe> Read(ContentFolder content) =>
        new ContentReader()
            .WithShorthand(node => (PlaySoundOnTime)node.Text)
            .Read<Dictionary<string, EffectRecipe>>(content, File);

    /// <summary>A recipe that names a part, colour, picture or motion that does not exist is a <see cref="ContentException"/>.</summary>
    public static BattleAnims Load(ContentFolder content) => new(Read(content));

    public AnimInfo? Find(string id, CardArmy army) =>
        id switch
        {
            "shot" => Missiles.GetRangedClanParticles(army),
            "bolt" => Missiles.Bolt(ArmyPalette.Of(army)),
            "essence" => Missiles.Essence(ArmyPalette.Of(army)),
            _ => built.GetValueOrDefault((id, army)),
        };

    /// <summary>The effects that a card names, for its abilities, its arrival, its death and its shots.</summary>
    public static IEnumerable<string> NamedBy(RawCardScript card) =>
        card
            .CardAbilities.SelectMany(ability => ability.AbilityLogic)
            .Concat(card.ActiveAbility?.ActiveAbilityLogic ?? [])
            .SelectMany(logic => logic.CardAnimations)
            .Concat(
                new[]
                {
                    card.SummonAnimDelayed,
                    card.CustomDeathParticles,
                    card.CustomRangedAttackParticles,
                    card.TargetedSpellAnim,
                }.OfType<string>()
            );

    private static OverwriteCameraShakePreset Shake(string id, ShakeRecipe shake)
    {
        if (shake.delay < 0 || shake is { sustainTime: < 0 } or { attackTime: < 0 } or { decayTime: < 0 })
            throw new ContentException(File, id, "a shake cannot wait or last less than no time");
        return new(
            ShakePresets.Find(shake.preset)
                ?? throw new ContentException(File, id, $"unknown shake preset \"{shake.preset}\""),
            shake.delay
        )
        {
            amplitude = shake.amplitude,
            sustainTime = shake.sustainTime,
            attackTime = shake.attackTime,
            decayTime = shake.decayTime,
            frequency = shake.frequency,
        };
    }

    private static AnimInfo Build(string id, EffectRecipe recipe, ArmyPalette army) =>
        new([.. recipe.layers.Select((layer, i) => Layer($"{id}: layer {i + 1}", layer, army))])
        {
            startPosOption = recipe.startPosOption,
            timeAtEndPos = recipe.timeAtEndPos,
            ridesOnUnit = recipe.ridesOnUnit,
            sounds = recipe.sounds,
            destroyTime = recipe.destroyTime,
            exitSounds = recipe.exitSounds,
            preventDestroy = recipe.preventDestroy,
            exitDestroyTime = recipe.exitDestroyTime,
            screenShake = recipe.screenShake is { } shake ? Shake(id, shake) : null,
            postProcess = recipe.postProcess is { } post ? PostOf(id, post, army) : null,
            startDelay = recipe.startDelay,
            vfxDelayTime = recipe.vfxDelayTime,
            waitAnimToApplyEffect = recipe.waitAnimToApplyEffect,
            modules = [.. recipe.modules.Select((module, i) => Module($"{id}: module {i + 1}", module, recipe, army))],
            minionAnimationClipInfo = new([.. recipe.minionClips.Select(clip => Clip(id, clip))]),
            unitsShake = recipe.unitsShake,
            minionMovementInfo = recipe.minionMovementInfo is { animTime: < 0 } or { delay: < 0 }
                ? throw new ContentException(File, id, "a unit's movement cannot take less than no time")
                : recipe.minionMovementInfo,
            tweenAnim = recipe.tweenAnim is { } name
                ? UnitTweens.Find(name) ?? throw new ContentException(File, id, $"unknown sequence \"{name}\"")
                : null,
        };

    private static PostProcess PostOf(string id, PostRecipe post, ArmyPalette army)
    {
        if (post.timeToOn < 0 || post.timeOn < 0 || post.timeToOff < 0 || post.bloomIntensity < 0)
            throw new ContentException(File, id, "a glow's times and strength cannot be below 0");
        var lut = LookOf(id, post.gain, post.lift, post.liftAlpha, post.saturation, army);
        var lut2 = LookOf(id, post.gain2, post.lift2, post.liftAlpha2, post.saturation2, army);
        if (lut2 is not null && lut is null)
            throw new ContentException(File, id, "a second look needs a first");
        if (post.saturation < 0 || post.saturation2 < 0)
            throw new ContentException(File, id, "a look's saturation cannot be below 0");
        if (post.betweenLUTsBlend is < 0 or > 1 || post.betweenLUTsBlendTo is < 0 or > 1)
            throw new ContentException(File, id, "a share between two looks lies between 0 and 1");
        return new()
        {
            bloomIntensity = post.bloomIntensity,
            bloomThreshold = post.bloomThreshold,
            lut = lut?.ToTable(),
            lut2 = lut2?.ToTable(),
            betweenLUTsBlend = post.betweenLUTsBlend,
            betweenLUTsBlendTo = post.betweenLUTsBlendTo,
            maxLUTBlend = post.maxLUTBlend,
            timeToOn = post.timeToOn,
            timeOn = post.timeOn,
            timeToOff = post.timeToOff,
            effectPriority = post.effectPriority,
        };
    }

    /// <summary>
    /// Its saturation, then each channel multiplied by the gain and the lift added at its strength; none when nothing is
    /// written.
    /// </summary>
    private static ColourGrade? LookOf(
        string id,
        string? gain,
        string? lift,
        float liftAlpha,
        float? saturation,
        ArmyPalette army
    )
    {
        if (gain is null && lift is null && saturation is null)
            return null;
        var (multiplied, added) = (
            gain is { } g ? ColourOf(id, g, army) : Colour.White,
            lift is { } l ? ColourOf(id, l, army) : Colour.Black
        );
        return new ColourGrade(
            new(multiplied.R, multiplied.G, multiplied.B),
            new Vector3(added.R, added.G, added.B) * liftAlpha
        )
        {
            Saturation = saturation ?? 1,
        };
    }

    private static EffectLayer Layer(string place, LayerRecipe layer, ArmyPalette army)
    {
        var colour = ColourOf(place, layer.colour, army).Faded(layer.alpha);
        var to = layer.to is { } other ? ColourOf(place, other, army) : colour;
        if (
            layer.part
                is LayerPart.Glow
                    or LayerPart.Wave
                    or LayerPart.Shock
                    or LayerPart.FloorWave
                    or LayerPart.Rays
                    or LayerPart.Sigil
                    or LayerPart.Ring
            && layer.size <= 0
        )
            throw new ContentException(File, place, $"a {layer.part} needs a size above 0");
        if (
            layer.part is LayerPart.Sparks or LayerPart.Shards or LayerPart.Debris or LayerPart.Smoke or LayerPart.Dust
            && layer.count <= 0
        )
            throw new ContentException(File, place, $"a {layer.part} needs a count above 0");
        EffectLayer built = layer.part switch
        {
            LayerPart.Glow => Glow(colour, layer.size, layer.life),
            LayerPart.Wave => Wave(colour, layer.size, layer.life),
            LayerPart.Shock => Shock(layer.size, layer.life),
            LayerPart.FloorWave => FloorWave(colour, layer.size, layer.life),
            LayerPart.Rays => Rays(colour, layer.size, layer.life),
            LayerPart.Sigil => Sigil(colour, layer.size, layer.life),
            LayerPart.Column => Column(colour, layer.life),
            LayerPart.Ring => new Flare(EffectPictures.Ring, colour, layer.from, layer.size, layer.life ?? 0.5f),
            LayerPart.Slash => new Flare(EffectPictures.Slash, Colour.White, 200, 330, 0.28f) { Turn = -25 },
            LayerPart.Sparks => Sparks(colour, to, layer.count, layer.speed ?? 700),
            LayerPart.Shards => layer.picture is null
                ? Shards(colour, layer.count)
                : new Motes(Shards(colour, layer.count).Settings with { Texture = PictureOf(place, layer.picture) }),
            LayerPart.Debris => Debris(colour, layer.count),
            LayerPart.Gathering => Gathering(colour, to, layer.life ?? 0.4f),
            LayerPart.Drift => Drift(
                PictureOf(place, layer.picture ?? nameof(Picture.SoftDot)),
                colour,
                layer.speed ?? 100,
                layer.count > 0 ? layer.count : 10,
                layer.size > 0 ? layer.size : 40
            ),
            LayerPart.Smoke => Smoke(colour, layer.count),
            LayerPart.Dust => Dust(layer.count),
            _ => throw new ContentException(File, place, $"unknown part {layer.part}"),
        };
        if (layer.offset is { } offset)
            built = offset is [var x, var y]
                ? built with
                {
                    Offset = new(x, y),
                }
                : throw new ContentException(File, place, "an offset is two numbers");
        if (built is Flare flare)
            built = flare with
            {
                Aspect = layer.aspect ?? flare.Aspect,
                Angle = flare.Angle + layer.angle,
                Delay = layer.delay,
            };
        return built;
    }

    private static Colour ColourOf(string place, string name, ArmyPalette army)
    {
        if (Named.TryGetValue(name, out var colour))
            return colour(army);
        if (
            name is ['#', .. var digits]
            && digits.Length == 6
            && uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb)
        )
            return Colour.Hex(rgb);
        throw new ContentException(File, place, $"unknown colour \"{name}\"");
    }

    private static Picture PictureOf(string place, string name) =>
        Pictures.GetValueOrDefault(name) ?? throw new ContentException(File, place, $"unknown picture \"{name}\"");

    private static UnitClip Clip(string id, ClipRecipe clip) =>
        (
            clip.clip switch
            {
                "Shake" when clip.strength > 0 => new UnitClip(clip.target, _ => BodyClips.Shake(clip.strength)),
                "Swell" => new UnitClip(clip.target, _ => BodyClips.Swell),
                _ => throw new ContentException(
                    File,
                    id,
                    $"unknown motion \"{clip.clip}\" or its strength is not above 0"
                ),
            }
        ) with
        {
            delay = clip.delay,
            waitForCompletion = clip.waitForCompletion,
            toggleFlyOff = clip.toggleFlyOff,
        };
}
