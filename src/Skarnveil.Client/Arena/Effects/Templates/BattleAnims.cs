using System.Collections.Frozen;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Art.Armies;
using static Skarnveil.Client.Arena.Effects.Templates.EffectParts;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>The battle's effects by id, each in the colours of the army that causes it. Cards name them with <c>anim:</c>.</summary>
public static class BattleAnims
{
    private static readonly Colour Ember = Colour.Hex(0xFF7A30);
    private static readonly Colour Hot = Colour.Hex(0xFFF0C8);
    private static readonly Colour Soot = Colour.Hex(0x0C0A10, 0.8f);
    private static readonly Colour Venom = Colour.Hex(0x9BFF4A);
    private static readonly Colour Hex = Colour.Hex(0xB060FF);

    private static readonly FrozenDictionary<string, Func<ArmyPalette, AnimInfo>> Effects = new Dictionary<
        string,
        Func<ArmyPalette, AnimInfo>
    >
    {
        ["summon"] = army =>
            new(
                Dust(10),
                FloorWave(army.Glow, 440),
                Glow(army.Glow.Faded(0.6f), 380),
                Drift(Picture.SoftDot, army.Light, 190, size: 26)
            )
            {
                sounds = ["summon"],
                screenShake = ShakePresets.Blow with { amplitude = 3 },
            },
        ["summon-legendary"] = army =>
            new(
                Dust(16),
                FloorWave(Theme.Gold, 820, 0.8f),
                FloorWave(army.Glow, 520),
                Column(army.Glow.Faded(0.6f), 0.8f),
                Rays(Theme.Gold.Faded(0.45f), 620, 0.5f),
                Drift(EffectPictures.Star, Theme.Gold, 300, count: 22)
            )
            {
                sounds = ["summon-legendary"],
                screenShake = ShakePresets.Blow with { amplitude = 10, decayTime = 0.5f },
                postProcess = new(Ember.Faded(0.12f), 0.05f, 0.4f),
                timeAtEndPos = 0.5f,
            },
        ["teleport"] = army =>
            new(
                Column(army.Glow),
                Sigil(army.Light, 330) with
                {
                    Aspect = 0.3f,
                    Offset = new(0, -88),
                },
                Drift(EffectPictures.Star, army.Light, 260)
            )
            {
                sounds = ["summon"],
            },
        ["slash"] = _ =>
            new(Glow(Ember.Faded(0.8f), 340, 0.25f), Slash(20), Rays(Hot, 210, 0.18f), Sparks(Hot, Ember, 16))
            {
                sounds = ["melee-hit"],
            },
        ["slash-heavy"] = _ =>
            new(
                Glow(Ember, 480),
                Slash(20),
                Slash(-80) with
                {
                    Delay = 0.05f,
                },
                Rays(Hot, 340),
                Wave(Hot, 400, 0.3f),
                Sparks(Hot, Ember, 32, 1000)
            )
            {
                sounds = ["melee-hit", "damage"],
            },
        ["hit"] = _ =>
            new(Glow(Theme.Bad.Faded(0.7f), 300), Sparks(Hot, Theme.Bad, 8, 420))
            {
                sounds = [SoundAssetCollection.UnitDamage],
                minionClips = [Tremble(4)],
                ridesOnUnit = true,
            },
        ["blast"] = _ =>
            new(
                Shock(620),
                Smoke(Soot, 7),
                Glow(Ember, 520, 0.5f),
                Rays(Hot, 360),
                Wave(Ember, 440),
                Sparks(Hot, Ember, 26, 900)
            )
            {
                sounds = [SoundAssetCollection.ActivateBlast],
                screenShake = ShakePresets.Blow with { amplitude = 8 },
                minionClips = [Tremble(9)],
                timeAtEndPos = 0.1f,
            },
        ["poison"] = _ =>
            new(Smoke(Venom.Faded(0.3f), 6), Drift(EffectPictures.Ring, Venom, 120, size: 32)) { sounds = ["debuff"] },
        ["shield"] = _ => Warding("shield"),
        ["unstunnable"] = _ => Warding(SoundAssetCollection.ActivateUnstunnable),
        ["deck-guarded"] = _ =>
            new(new Flare(EffectPictures.Ring, Theme.Energy, 420, 260, 0.7f), Glow(Theme.Energy, 460, 0.7f))
            {
                startPosOption = PositionOption.friendlyDeck,
                sounds = [SoundAssetCollection.ActivateSentinel],
            },
        ["heal"] = _ => Mending(SoundAssetCollection.MinionHeal, SoundAssetCollection.Syphon),
        ["survivor"] = _ => Mending(SoundAssetCollection.ActivateSurvivor),
        ["buff"] = _ =>
            new(Glow(Theme.Gold.Faded(0.5f), 360, 0.5f), Drift(EffectPictures.Rise, Theme.Gold, 240, count: 8))
            {
                sounds = ["buff"],
                minionClips = [new(PositionOption.cardTarget, _ => BodyClips.Swell)],
            },
        ["debuff"] = _ => Withering("debuff"),
        ["sacrifice"] = _ => Withering(SoundAssetCollection.ActivateSacrifice),
        ["stun"] = _ =>
            new(Wave(Theme.Gold, 280), new Motes(Shards(Theme.Gold, 9).Settings with { Texture = EffectPictures.Star }))
            {
                sounds = ["stun"],
                minionClips = [Tremble(7)],
                ridesOnUnit = true,
            },
        ["rage"] = _ =>
            new(Glow(Theme.Bad, 420, 0.5f), Rays(Theme.Bad, 380, 0.4f), Drift(Picture.SoftDot, Ember, 280))
            {
                sounds = [SoundAssetCollection.ActivateTerror],
                minionClips = [Tremble(5)],
            },
        ["trait"] = army => new(Wave(army.Glow, 300), Drift(EffectPictures.Star, army.Light, 120, count: 6, size: 30)),
        ["reload"] = army =>
            new(new Flare(EffectPictures.Ring, army.Glow, 380, 140, 0.4f), Gathering(army.Light, army.Glow, 0.4f))
            {
                sounds = [SoundAssetCollection.ActivateAutoAttack],
            },
        ["enchant"] = army =>
            new(Sigil(army.Glow, 270), Glow(army.Glow.Faded(0.5f), 340, 0.6f)) { sounds = ["tactic"] },
        ["ability"] = army =>
            new(
                Sigil(army.Light, 340),
                Glow(army.Glow.Faded(0.7f), 420, 0.5f),
                Drift(EffectPictures.Star, army.Light, 160)
            )
            {
                startPosOption = PositionOption.self,
                sounds = [SoundAssetCollection.DefaultActiveAbility],
                minionClips = [new(PositionOption.self, _ => BodyClips.Swell)],
                timeAtEndPos = 0.25f,
            },
        ["tactic"] = army =>
            new(Sigil(army.Glow, 420, 0.8f), Wave(army.Light, 520, 0.5f), Glow(army.Glow.Faded(0.5f), 520, 0.6f))
            {
                startPosOption = PositionOption.friendlyHero,
                sounds = ["tactic"],
            },
        ["transform"] = army =>
            new(Smoke(army.Sky.Faded(0.6f), 8), Sigil(army.Light, 300), Sparks(army.Light, army.Glow, 18, 500))
            {
                sounds = ["tactic"],
            },
        ["vanish"] = army =>
            new(Smoke(army.Night.Faded(0.9f), 10)) { sounds = [SoundAssetCollection.DissolveCardInHand] },
        ["death"] = army =>
            new(
                Smoke(Soot, 8),
                Glow(army.Glow.Faded(0.6f), 400, 0.5f),
                Debris(army.Glow, 14),
                Drift(Picture.SoftDot, Ember, 170, count: 18, size: 24)
            )
            {
                sounds = ["death"],
                screenShake = ShakePresets.Blow with { amplitude = 4 },
            },
        ["death-warlord"] = army =>
            new(
                Smoke(Soot, 16),
                Glow(army.Glow, 1100, 1.1f),
                Rays(army.Light, 900, 0.9f),
                Wave(army.Light, 1500, 0.9f),
                FloorWave(army.Glow, 1700, 1.2f),
                Shards(army.Light, 40),
                Sparks(Hot, Ember, 70, 1500)
            )
            {
                sounds = ["death-warlord"],
                screenShake = ShakePresets.Blow with { amplitude = 18, sustainTime = 0.3f, decayTime = 0.9f },
                postProcess = new(army.Glow.Faded(0.3f), 0.06f, 0.8f, effectPriority: 2),
            },
        ["flash"] = army =>
            new(
                Wave(army.Light, 2000, 0.7f) with
                {
                    Aspect = 0.4f,
                },
                Rays(army.Light, 800, 0.5f),
                Sparks(army.Light, army.Glow, 50, 1800)
            )
            {
                startPosOption = PositionOption.boardCenter,
                sounds = ["blast"],
                screenShake = ShakePresets.Blow with { amplitude = 10, decayTime = 0.5f },
                postProcess = new(army.Glow.Faded(0.35f), 0.05f, 0.6f),
                timeAtEndPos = 0.3f,
            },
        ["bolt"] = Missiles.Bolt,
        ["essence"] = Missiles.Essence,
    }.ToFrozenDictionary();

    public static IEnumerable<string> Ids => Effects.Keys.Append("shot").Order(StringComparer.Ordinal);

    public static AnimInfo? Find(string id, CardArmy army) =>
        id == "shot"
            ? Missiles.GetRangedClanParticles(army)
            : Effects.GetValueOrDefault(id)?.Invoke(ArmyPalette.Of(army));

    private static AnimInfo Warding(params PlaySoundOnTime[] sounds) =>
        new(
            new Flare(EffectPictures.Ring, Theme.Energy, 250, 300, 0.5f),
            Glow(Theme.Energy.Faded(0.6f), 380),
            Shards(Theme.Energy, 8)
        )
        {
            sounds = sounds,
            ridesOnUnit = true,
        };

    private static AnimInfo Mending(params PlaySoundOnTime[] sounds) =>
        new(Column(Theme.Good.Faded(0.55f)), FloorWave(Theme.Good, 320), Drift(EffectPictures.Plus, Theme.Good, 170))
        {
            sounds = sounds,
        };

    private static AnimInfo Withering(params PlaySoundOnTime[] sounds) =>
        new(Smoke(Soot.Faded(0.6f), 4), Drift(EffectPictures.Fall, Hex, -200, count: 8)) { sounds = sounds };

    private static Flare Slash(float angle) =>
        new(EffectPictures.Slash, Colour.White, 200, 330, 0.28f) { Angle = angle, Turn = -25 };

    private static UnitClip Tremble(float strength) => new(PositionOption.cardTarget, _ => BodyClips.Shake(strength));
}
