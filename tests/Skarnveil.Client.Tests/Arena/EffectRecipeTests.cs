/*
 * Checks that effect recipes written as JSON become playable effects, and that faulty ones are
 * refused while they load. Most tests write a single recipe called spark into a temporary folder,
 * load it through BattleAnims, and then either read the built effect or look for a telling
 * fragment in the ContentException. The sound timer test stands apart: it builds its timer in code
 * and steps it by hand, with no recipe involved. Each case makes its own folder or timer, so the
 * order of the tests does not matter.
 */
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Core.Content;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;

namespace Skarnveil.Client.Tests.Arena;

public sealed class EffectRecipeTests
{
    /// <summary>
    /// Each step reads time:plays, with the time counted from the start and not from the step
    /// before. With repeat and three loops the plays fall due at 0.5, 0.75 and 1, so the second
    /// step at 1 hears nothing. Without repeat the loop count has no effect and one play is heard.
    /// In the last row both plays are overdue by 3, yet they come out over two steps, one in each.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "0:0 0.5:1 0.6:0 0.75:1 1:1 1:0 5:0")]
    [InlineData(false, 3, "0.5:1 0.75:0 5:0")]
    [InlineData(true, 2, "3:1 3:1 3:0")]
    public void A_timed_sound_is_heard_as_often_as_it_repeats_and_once_a_step_at_most(
        bool repeat,
        int loops,
        string steps
    )
    {
        var timer = new SoundTimer([
            new PlaySoundOnTime
            {
                Sound = "drum",
                Time = 0.5f,
                Repeat = repeat,
                Loops = loops,
                TimeInterval = 0.25f,
            },
        ]);

        foreach (var step in steps.Split(' '))
        {
            var (time, heard) = (float.Parse(step.Split(':')[0]), int.Parse(step.Split(':')[1]));
            Assert.Equal(heard, timer.Step(time).Count(sound => sound.Sound == "drum"));
        }
        // Each row ends on a silent step after its last play, so by now the timer has to count as
        // finished.
        Assert.True(timer.IsDone);
    }

    /// <summary>
    /// Each row breaks one rule for layers, and the fault is a fragment of the message it must
    /// cause. Leaving a needed field out is refused like a bad value: Sparks without a count gets
    /// the message about a count above 0. A misspelt or foreign field such as glare is refused too,
    /// not passed over.
    /// </summary>
    [Theory]
    [InlineData("""{ "part": "Glow", "colour": "mauve", "size": 10 }""", "unknown colour \"mauve\"")]
    [InlineData("""{ "part": "Glow", "colour": "#12345", "size": 10 }""", "unknown colour")]
    [InlineData("""{ "part": "Glimmer", "size": 10 }""", "unknown LayerPart")]
    [InlineData("""{ "part": "Sparks", "colour": "glow" }""", "needs a count above 0")]
    [InlineData("""{ "part": "Wave", "colour": "glow" }""", "needs a size above 0")]
    [InlineData("""{ "part": "Drift", "picture": "Moon" }""", "unknown picture \"Moon\"")]
    [InlineData("""{ "part": "Glow", "size": 10, "offset": [1] }""", "an offset is two numbers")]
    [InlineData("""{ "part": "Glow", "size": 10, "glare": 1 }""", "unknown field")]
    public void A_recipe_that_cannot_be_built_is_refused_where_it_is_written(string layer, string fault)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay part
        // of the JSON.
        using var folder = new TemporaryFolder().With(BattleAnims.File, $$"""{ "spark": { "layers": [{{layer}}] } }""");

        var refused = Assert.Throws<ContentException>(() => BattleAnims.Load(folder.AsContent));

        Assert.Contains(fault, refused.Message);
        // The message has to open with the file's name, so that a content writer can tell where
        // the refused recipe stands.
        Assert.StartsWith(BattleAnims.File, refused.Message);
    }

    /// <summary>
    /// Layer numbers in a module count from 1. The recipe below has a Glow as layer 1 and Sparks as
    /// layer 2, so 1 is refused for holding no particles, 3 for lying past the end, and 2 is the
    /// number that rows use when another rule is under test. The row with the effect spark names
    /// the very recipe it sits in, which is why it would copy itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "module": "Steer" }""", "unknown ModulePart")]
    [InlineData("""{ "module": "MoveParticlesToTarget", "layers": [1] }""", "layer 1 is no layer of particles")]
    [InlineData("""{ "module": "MoveParticlesToTarget", "layers": [3] }""", "layer 3 is no layer of particles")]
    [InlineData("""{ "module": "MoveParticlesToTarget", "layers": [2, 2] }""", "one layer")]
    [InlineData(
        """{ "module": "MoveParticlesToTarget", "layers": [2], "plane": "Floor" }""",
        "does not read \"plane\""
    )]
    [InlineData(
        """{ "module": "MoveParticlesToTarget", "layers": [2], "attractSpeedByLifetime": [[2, 1]] }""",
        "pairs of an age"
    )]
    [InlineData("""{ "module": "Collisions", "layers": [2] }""", "needs a plane")]
    [InlineData("""{ "module": "Collisions", "plane": "Floor" }""", "needs the layers that strike")]
    [InlineData("""{ "module": "Collisions", "plane": "Ceiling", "layers": [2] }""", "Ceiling")]
    [InlineData("""{ "module": "ChangeMaterial", "fade": 0.2 }""", "changes nothing")]
    [InlineData("""{ "module": "ChangeMaterial", "greyscale": 2 }""", "between 0 and 1")]
    [InlineData("""{ "module": "ChangeMaterial", "glow": "glow", "actionStart": "Manual" }""", "starts or ends")]
    [InlineData("""{ "module": "ChangeMaterial", "glow": "glow", "fade": -1 }""", "cannot be below 0")]
    [InlineData("""{ "module": "InstanceParticleAdjacent" }""", "names its effect")]
    [InlineData("""{ "module": "InstanceParticleAdjacent", "effect": "ember" }""", "no effect \"ember\"")]
    [InlineData("""{ "module": "InstanceParticleAdjacent", "effect": "spark" }""", "would copy itself")]
    [InlineData("""{ "module": "ScreenShake" }""", "needs its shakes")]
    [InlineData(
        """{ "module": "TransformModifier", "changeParent": true, "parentAtExit": true }""",
        "set loose at its start"
    )]
    [InlineData(
        """{ "module": "TransformModifier", "modifiers": [{ "layer": 1, "useEffectAnchorParent": true, "position": [1, 0, 0] }] }""",
        "only turns"
    )]
    [InlineData(
        """{ "module": "ScreenShake", "cameraShakes": [{}], "shakeTimeline": [{ "time": 1, "shake": 1 }] }""",
        "asks for no shake 1"
    )]
    [InlineData(
        """{ "module": "Event", "events": [{ "whereToFire": "Exit", "shake": 1, "sound": "hit" }] }""",
        "a sound, an effect or a shake"
    )]
    [InlineData("""{ "module": "Event", "events": [{ "whereToFire": "Exit", "shake": 1 }] }""", "no shake 1")]
    public void A_module_that_lacks_what_it_needs_or_is_given_what_it_does_not_read_is_refused(
        string module,
        string fault
    )
    {
        // The two layers are valid by themselves, which leaves the inserted module as the cause of
        // the refusal. Changing their order or number would change what the layer numbers in the
        // rows mean.
        using var folder = new TemporaryFolder().With(
            BattleAnims.File,
            $$"""
            {
              "spark": {
                "layers": [{ "part": "Glow", "size": 10 }, { "part": "Sparks", "count": 4 }],
                "modules": [{{module}}]
              }
            }
            """
        );

        var refused = Assert.Throws<ContentException>(() => BattleAnims.Load(folder.AsContent));

        Assert.Contains(fault, refused.Message);
    }

    /// <summary>
    /// The second row names no preset and no delay, which pins the defaults: the blow preset,
    /// starting at once.
    /// </summary>
    [Theory]
    [InlineData("""{ "preset": "rumble", "delay": 0.4, "amplitude": 6 }""", "rumble", 0.4f, 6f)]
    [InlineData("""{ "amplitude": 3 }""", "blow", 0f, 3f)]
    public void A_recipe_s_shake_starts_from_its_named_preset_after_its_own_delay(
        string shake,
        string preset,
        float delay,
        float amplitude
    )
    {
        using var folder = new TemporaryFolder().With(
            BattleAnims.File,
            $$"""{ "spark": { "layers": [{ "part": "Glow", "size": 10 }], "screenShake": {{shake}} } }"""
        );

        var played = BattleAnims
            .Load(folder.AsContent)
            .Find("spark", CardArmy.Vorrak)!
            .ScreenShake!.GetModifiedPreset();

        // The expected value is the named preset with just the delay and amplitude replaced, so
        // this equality also fails if loading alters another of the preset's values.
        Assert.Equal(ShakePresets.Find(preset)! with { Delay = delay, Amplitude = amplitude }, played);
    }

    /// <summary>
    /// An unknown preset must not fall back to the default one, and a negative time is refused even
    /// when it is as small as -0.1.
    /// </summary>
    [Theory]
    [InlineData("""{ "preset": "quake", "amplitude": 6 }""", "unknown shake preset \"quake\"")]
    [InlineData("""{ "amplitude": 6, "delay": -1 }""", "less than no time")]
    [InlineData("""{ "amplitude": 6, "decayTime": -0.1 }""", "less than no time")]
    public void A_shake_that_names_no_preset_or_lasts_less_than_no_time_is_refused(string shake, string fault)
    {
        using var folder = new TemporaryFolder().With(
            BattleAnims.File,
            $$"""{ "spark": { "layers": [{ "part": "Glow", "size": 10 }], "screenShake": {{shake}} } }"""
        );

        var refused = Assert.Throws<ContentException>(() => BattleAnims.Load(folder.AsContent));

        Assert.Contains(fault, refused.Message);
    }

    /// <summary>
    /// One recipe uses both spellings of a sound, the bare name and the full object, and leaves out
    /// the exit destroy time, so shorthand, explicit values and a default are checked together.
    /// </summary>
    [Fact]
    public void A_recipe_is_built_in_each_army_s_colours_with_its_sounds_and_motions()
    {
        using var folder = new TemporaryFolder().With(
            BattleAnims.File,
            """
            {
              "spark": {
                "layers": [{ "part": "Glow", "colour": "glow", "alpha": 0.5, "size": 100, "offset": [0, -88] }],
                "sounds": ["zap", { "sound": "hum", "repeat": true, "loops": 4, "timeInterval": 0.1 }],
                "minionClips": [{ "target": "self", "clip": "Swell" }],
                "destroyTime": 2,
                "exitSounds": [{ "sound": "fade", "time": 1 }],
                "preventDestroy": true
              }
            }
            """
        );

        var anims = BattleAnims.Load(folder.AsContent);
        // The same id is looked up once for each army, because a named colour is resolved for the
        // army that is asked for.
        var (vorrak, ylvethi) = (anims.Find("spark", CardArmy.Vorrak)!, anims.Find("spark", CardArmy.Ylvethi)!);

        var glow = Assert.IsType<Flare>(Assert.Single(vorrak.Layers));
        Assert.Equal(new Vector2(0, -88), glow.Offset);
        // Compared to three decimals, which leaves room for rounding in the stored alpha.
        Assert.Equal(0.5f, glow.Colour.A, 3);
        Assert.NotEqual(glow.Colour, ((Flare)ylvethi.Layers[0]).Colour);
        Assert.Equal(["zap", "hum"], vorrak.Sounds.Select(sound => sound.Sound));
        // Four loops with repeat set give four plays in all, not one play and four more.
        Assert.Equal(4, vorrak.Sounds[1].AllowedPlays);
        Assert.Equal(PositionOption.Self, Assert.Single(vorrak.MinionAnimationClipInfo.MinionClips).Target);
        Assert.Equal(2, vorrak.DestroyTime);
        // The time and the keep flag come from the recipe, while the last value is the default,
        // since the recipe sets none.
        Assert.Equal(
            (1f, true, AnimInfo.DefaultExitDestroyTime),
            (Assert.Single(vorrak.ExitSounds).Time, vorrak.PreventDestroy, vorrak.ExitDestroyTime)
        );
        // The file written above holds spark alone, so finding shot shows that loading it does not
        // displace the other effects. An unknown id gives null, and it is left to the caller to
        // deal with that.
        Assert.Contains("shot", anims.Ids);
        Assert.Null(anims.Find("no such thing", CardArmy.Vorrak));
    }
}
