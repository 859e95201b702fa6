/*
 * Builds the battle's effects from their recipes and hands them out by id and army. Load reads the
 * recipes and passes them to the constructor, which checks those that copy others and then lets
 * Build make one AnimInfo for each recipe and army. Build leans on Layer, PostOf, Shake and Clip
 * here, and on Module in the other half of the class, and a fault in any of them stops the load.
 * After that nothing changes: Find looks in the finished table, save for three ids that it answers
 * from code.
 */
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

    /// <summary>
    /// The keys come from the members' names, so renaming a member changes the word that recipes
    /// must use. Case counts.
    /// </summary>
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

    /// <summary>
    /// Each colour is a function because the first four depend on the army, while the rest give the
    /// same colour whichever army is passed.
    /// </summary>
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

    /// <summary>
    /// Keyed by id and army together, so one recipe has as many entries as there are armies. Find
    /// hands out the same instance each time it is asked for a pair.
    /// </summary>
    private readonly FrozenDictionary<(string, CardArmy), AnimInfo> built;

    private BattleAnims(IReadOnlyDictionary<string, EffectRecipe> recipes)
    {
        CheckNeighbours(recipes);
        Dictionary<(string, CardArmy), AnimInfo> all = [];
        foreach (var (id, recipe) in recipes)
        foreach (var army in Enum.GetValues<CardArmy>())
            all[(id, army)] = Build(id, recipe, ArmyPalette.Of(army));
        built = all.ToFrozenDictionary();
        // The three ids that Find makes in code stand in no recipe, so they are added by hand. One
        // added to the switch in Find belongs here too.
        Ids = [.. recipes.Keys.Concat(["shot", "bolt", "essence"]).Order(StringComparer.Ordinal)];
    }

    public IReadOnlyList<string> Ids { get; }

    /// <summary>
    /// Gives the recipes as written, without the checks that the constructor makes. The shorthand
    /// lets a sound be a bare text: "boom" becomes a sound of that name at time 0, played once.
    /// </summary>
    public static IReadOnlyDictionary<string, EffectRecipe> Read(ContentFolder content) =>
        new ContentReader()
            .WithShorthand(node => (PlaySoundOnTime)node.Text)
            .Read<Dictionary<string, EffectRecipe>>(content, File);

    /// <summary>A recipe that names a part, colour, picture or motion that does not exist is a <see cref="ContentException"/>.</summary>
    public static BattleAnims Load(ContentFolder content) => new(Read(content));

    /// <summary>
    /// The three ids in code are matched before the table. An id that is in neither gives null and
    /// does not throw.
    /// </summary>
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

    /// <summary>
    /// Serves both an effect's own shake and those of a ScreenShake module. In the first case the
    /// id is the recipe's, in the second the longer place with the module's number.
    /// </summary>
    private static OverwriteCameraShakePreset Shake(string id, ShakeRecipe shake)
    {
        if (shake.Delay < 0 || shake is { SustainTime: < 0 } or { AttackTime: < 0 } or { DecayTime: < 0 })
            throw new ContentException(File, id, "a shake cannot wait or last less than no time");
        return new(
            ShakePresets.Find(shake.Preset)
                ?? throw new ContentException(File, id, $"unknown shake preset \"{shake.Preset}\""),
            shake.Delay
        )
        {
            Amplitude = shake.Amplitude,
            SustainTime = shake.SustainTime,
            AttackTime = shake.AttackTime,
            DecayTime = shake.DecayTime,
            Frequency = shake.Frequency,
        };
    }

    /// <summary>
    /// Layers and modules are numbered from 1 in the places, as recipes count them. No end position
    /// or travelling time is set, so a built effect stays where it starts, and GetAnimDuration
    /// comes to its picture's delay plus its time at the end: 0.2 and 0.5 give 0.7.
    /// </summary>
    private static AnimInfo Build(string id, EffectRecipe recipe, ArmyPalette army) =>
        new([.. recipe.Layers.Select((layer, i) => Layer($"{id}: layer {i + 1}", layer, army))])
        {
            StartPosOption = recipe.StartPosOption,
            TimeAtEndPos = recipe.TimeAtEndPos,
            RidesOnUnit = recipe.RidesOnUnit,
            Sounds = recipe.Sounds,
            DestroyTime = recipe.DestroyTime,
            ExitSounds = recipe.ExitSounds,
            PreventDestroy = recipe.PreventDestroy,
            ExitDestroyTime = recipe.ExitDestroyTime,
            ScreenShake = recipe.ScreenShake is { } shake ? Shake(id, shake) : null,
            PostProcess = recipe.PostProcess is { } post ? PostOf(id, post, army) : null,
            StartDelay = recipe.StartDelay,
            VfxDelayTime = recipe.VfxDelayTime,
            WaitAnimToApplyEffect = recipe.WaitAnimToApplyEffect,
            Modules = [.. recipe.Modules.Select((module, i) => Module($"{id}: module {i + 1}", module, recipe, army))],
            MinionAnimationClipInfo = new([.. recipe.MinionClips.Select(clip => Clip(id, clip))]),
            UnitsShake = recipe.UnitsShake,
            MinionMovementInfo = recipe.MinionMovementInfo is { AnimTime: < 0 } or { Delay: < 0 }
                ? throw new ContentException(File, id, "a unit's movement cannot take less than no time")
                : recipe.MinionMovementInfo,
            TweenAnim = recipe.TweenAnim is { } name
                ? UnitTweens.Find(name) ?? throw new ContentException(File, id, $"unknown sequence \"{name}\"")
                : null,
        };

    private static PostProcess PostOf(string id, PostRecipe post, ArmyPalette army)
    {
        if (post.TimeToOn < 0 || post.TimeOn < 0 || post.TimeToOff < 0 || post.BloomIntensity < 0)
            throw new ContentException(File, id, "a glow's times and strength cannot be below 0");
        var lut = LookOf(id, post.Gain, post.Lift, post.LiftAlpha, post.Saturation, army);
        var lut2 = LookOf(id, post.Gain2, post.Lift2, post.LiftAlpha2, post.Saturation2, army);
        // The second look is only ever blended into from the first, so alone it would have nothing
        // to start from.
        if (lut2 is not null && lut is null)
            throw new ContentException(File, id, "a second look needs a first");
        if (post.Saturation < 0 || post.Saturation2 < 0)
            throw new ContentException(File, id, "a look's saturation cannot be below 0");
        // An end share that is not written is null, which matches neither bound and so passes; the
        // blend then stays at its first share.
        if (post.BetweenLUTsBlend is < 0 or > 1 || post.BetweenLUTsBlendTo is < 0 or > 1)
            throw new ContentException(File, id, "a share between two looks lies between 0 and 1");
        // The record is made from the options as a whole, so a new option in PostOptions needs no
        // line here. A look that is null gives a null table, which leaves the board's look alone.
        return new(post) { Lut = lut?.ToTable(), Lut2 = lut2?.ToTable() };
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
        // A lift's strength on its own makes no look, as there is no colour for it to act on.
        if (gain is null && lift is null && saturation is null)
            return null;
        // White and black stand in for what is missing because multiplying by the one and adding
        // the other change nothing.
        var (multiplied, added) = (
            gain is { } g ? ColourOf(id, g, army) : Colour.White,
            lift is { } l ? ColourOf(id, l, army) : Colour.Black
        );
        // With saturation 1, a gain of 0.5 and a lift of 0.4 at strength 0.25 turn a channel of
        // 0.6 into 0.6 × 0.5 + 0.4 × 0.25 = 0.4.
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
        var colour = ColourOf(place, layer.Colour, army).Faded(layer.Alpha);
        // The second colour, which only Sparks and Gathering use, falls back to the first with its
        // alpha already applied. The layer's alpha is not applied to one that is written.
        var to = layer.To is { } other ? ColourOf(place, other, army) : colour;
        if (
            layer.Part
                is LayerPart.Glow
                    or LayerPart.Wave
                    or LayerPart.Shock
                    or LayerPart.FloorWave
                    or LayerPart.Rays
                    or LayerPart.Sigil
                    or LayerPart.Ring
            && layer.Size <= 0
        )
            throw new ContentException(File, place, $"a {layer.Part} needs a size above 0");
        // Drift is left out because it falls back to a count of 10 and a size of 40, and Gathering
        // because it takes no count.
        if (
            layer.Part is LayerPart.Sparks or LayerPart.Shards or LayerPart.Debris or LayerPart.Smoke or LayerPart.Dust
            && layer.Count <= 0
        )
            throw new ContentException(File, place, $"a {layer.Part} needs a count above 0");
        // A life that is not written goes on as null to most parts, while Ring falls back to 0.5
        // and Gathering to 0.4. Shards with a picture keep all the settings of plain shards except
        // the texture.
        EffectLayer built = layer.Part switch
        {
            LayerPart.Glow => Glow(colour, layer.Size, layer.Life),
            LayerPart.Wave => Wave(colour, layer.Size, layer.Life),
            LayerPart.Shock => Shock(layer.Size, layer.Life),
            LayerPart.FloorWave => FloorWave(colour, layer.Size, layer.Life),
            LayerPart.Rays => Rays(colour, layer.Size, layer.Life),
            LayerPart.Sigil => Sigil(colour, layer.Size, layer.Life),
            LayerPart.Column => Column(colour, layer.Life),
            LayerPart.Ring => new Flare(EffectPictures.Ring, colour, layer.From, layer.Size, layer.Life ?? 0.5f),
            LayerPart.Slash => new Flare(EffectPictures.Slash, Colour.White, 200, 330, 0.28f) { Turn = -25 },
            LayerPart.Sparks => Sparks(colour, to, layer.Count, layer.Speed ?? 700),
            LayerPart.Shards => layer.Picture is null
                ? Shards(colour, layer.Count)
                : new Motes(Shards(colour, layer.Count).Settings with { Texture = PictureOf(place, layer.Picture) }),
            LayerPart.Debris => Debris(colour, layer.Count),
            LayerPart.Gathering => Gathering(colour, to, layer.Life ?? 0.4f),
            LayerPart.Drift => Drift(
                PictureOf(place, layer.Picture ?? nameof(Picture.SoftDot)),
                colour,
                layer.Speed ?? 100,
                layer.Count > 0 ? layer.Count : 10,
                layer.Size > 0 ? layer.Size : 40
            ),
            LayerPart.Smoke => Smoke(colour, layer.Count),
            LayerPart.Dust => Dust(layer.Count),
            _ => throw new ContentException(File, place, $"unknown part {layer.Part}"),
        };
        // Copying with a changed offset keeps the layer's own type, so the test for a Flare below
        // still works.
        if (layer.Offset is { } offset)
            built = offset is [var x, var y]
                ? built with
                {
                    Offset = new(x, y),
                }
                : throw new ContentException(File, place, "an offset is two numbers");
        // The aspect replaces the flare's own only when written, but the angle is added to it: 30
        // from the part and 15 from the recipe give 45.
        if (built is Flare flare)
            built = flare with
            {
                Aspect = layer.Aspect ?? flare.Aspect,
                Angle = flare.Angle + layer.Angle,
                Delay = layer.Delay,
            };
        return built;
    }

    /// <summary>
    /// Names are tried first and are matched by case. Otherwise it must be a # and six hex digits,
    /// so "#ff8800" is read as 0xFF8800 and "#fff" is refused.
    /// </summary>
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

    /// <summary>
    /// A Shake whose strength is not above 0 falls through to the last arm, which is why that
    /// message covers both faults. Swell does not read the strength. Neither motion uses the
    /// direction to the target that it is given.
    /// </summary>
    private static UnitClip Clip(string id, ClipRecipe clip) =>
        (
            clip.Clip switch
            {
                "Shake" when clip.Strength > 0 => new UnitClip(clip.Target, _ => BodyClips.Shake(clip.Strength)),
                "Swell" => new UnitClip(clip.Target, _ => BodyClips.Swell),
                _ => throw new ContentException(
                    File,
                    id,
                    $"unknown motion \"{clip.Clip}\" or its strength is not above 0"
                ),
            }
        ) with
        {
            Delay = clip.Delay,
            WaitForCompletion = clip.WaitForCompletion,
            ToggleFlyOff = clip.ToggleFlyOff,
        };
}
