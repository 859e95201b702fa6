/*
 * Checks that scene objects follow the graphics quality level: a toggler shows or hides its node,
 * a changer swaps or alters its node's material, and a battle's sky combines such effects. Each
 * test opens its own TestHost, sets ClientSettings.Current.GraphicsQuality, and only then creates
 * the components or the arena, so the level is in place when they first read it. Results are read
 * from the nodes themselves, through Active and Material.
 */
using Skarnveil.Client.Arena.Scenery;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;

namespace Skarnveil.Client.Tests.Platform;

public sealed class QualityFollowerTests
{
    /// <summary>The defaults hide from Medium up; "at most" turns the test round; the state says which side shows.</summary>
    [Theory]
    [InlineData(TolvaneQualitySetting.Medium, true, false, TolvaneQualitySetting.Low, true)]
    [InlineData(TolvaneQualitySetting.Medium, true, false, TolvaneQualitySetting.Medium, false)]
    [InlineData(TolvaneQualitySetting.Medium, true, false, TolvaneQualitySetting.Ultra, false)]
    [InlineData(TolvaneQualitySetting.Low, true, true, TolvaneQualitySetting.VeryLow, false)]
    [InlineData(TolvaneQualitySetting.Low, true, true, TolvaneQualitySetting.Low, true)]
    [InlineData(TolvaneQualitySetting.Low, false, true, TolvaneQualitySetting.Low, true)]
    [InlineData(TolvaneQualitySetting.Low, false, true, TolvaneQualitySetting.High, false)]
    public void An_object_shows_by_the_level_as_its_threshold_says(
        TolvaneQualitySetting threshold,
        bool higherOrEqual,
        bool state,
        TolvaneQualitySetting level,
        bool shown
    )
    {
        using var game = new TestHost();
        ClientSettings.Current.GraphicsQuality = level;
        var node = game.Add(new Node());
        // With threshold Medium, higherOrEqual true and state false, Medium passes the test and
        // takes the state, so it hides; Low fails and takes the opposite, so it shows.
        node.AddComponent(new ObjectTogglerByQuality(threshold, higherOrEqual, state));
        // The node's state is checked only after a step, which gives the toggler its chance to
        // act.
        game.Step();
        Assert.Equal(shown, node.Active);
    }

    /// <summary>
    /// The first preset of the level decides, even one that holds nothing; a shader changes the material in place for
    /// every picture that shares it; a node that draws nothing is refused.
    /// </summary>
    [Fact]
    public void The_first_preset_of_the_level_gives_a_picture_its_look()
    {
        using var game = new TestHost();
        var shared = new Material { Greyscale = 0.5f };
        var (plain, other) = (new Material(), new Material());
        MaterialAndShaderQualityPresets[] presets =
        [
            new(TolvaneQualitySetting.VeryLow, plain),
            new(TolvaneQualitySetting.VeryLow, other),
            new(TolvaneQualitySetting.Ultra, Shader: material => material.Greyscale = 1),
            new(TolvaneQualitySetting.Low),
            new(TolvaneQualitySetting.Low, other),
        ];
        // Each call makes a new picture that starts with the shared material, so whatever one call
        // does to that material is seen by the later ones. The order of the calls below therefore
        // matters.
        Sprite Changed(TolvaneQualitySetting level)
        {
            ClientSettings.Current.GraphicsQuality = level;
            var picture = game.Add(new Sprite(Picture.White) { Material = shared });
            picture.AddComponent(new MaterialChangerByQuality(presets)).Initialize();
            return picture;
        }

        Assert.Same(plain, Changed(TolvaneQualitySetting.VeryLow).Material);
        // The first Low preset is empty and still wins, so the picture keeps its material and the
        // later preset with the other one is never reached.
        Assert.Same(shared, Changed(TolvaneQualitySetting.Low).Material);
        // High has no preset in the list, which also leaves the material as it was.
        Assert.Same(shared, Changed(TolvaneQualitySetting.High).Material);
        // This has to be read before the Ultra case, whose shader raises the same object's
        // greyscale from 0.5 to 1.
        Assert.Equal(0.5f, shared.Greyscale);
        Assert.Same(shared, Changed(TolvaneQualitySetting.Ultra).Material);
        Assert.Equal(1, shared.Greyscale);

        // A plain Node has a material but no picture to draw. The changer must leave the material
        // in place and log an error, without throwing.
        var group = game.Add(new Node { Material = shared });
        using (game.Host.Enter())
            group.AddComponent(new MaterialChangerByQuality(presets)).Initialize();
        Assert.Same(shared, group.Material);
        Assert.Contains("[ERROR] Trying to change the material to an object without mesh", game.TakeErrors());
    }

    /// <summary>
    /// In a battle the lowest level goes without the far battle and the lanterns' glowing iron, and the shards glint
    /// from Medium up.
    /// </summary>
    [Theory]
    [InlineData(TolvaneQualitySetting.VeryLow, false, false, false)]
    [InlineData(TolvaneQualitySetting.Low, true, false, true)]
    [InlineData(TolvaneQualitySetting.Medium, true, true, true)]
    public void The_sky_of_a_battle_thins_with_the_level(
        TolvaneQualitySetting level,
        bool farBattle,
        bool glints,
        bool glowingIron
    )
    {
        using var game = new TestHost();
        using (game.Host.Enter())
            ClientSettings.Current.GraphicsQuality = level;
        var sky = new ArenaFixture(game).SkipOpening().Arena.FindAll<SkyOrnaments>().Single();
        game.Run(1);
        // Inactive nodes are included so that parts hidden by the level can still be found and
        // checked.
        var nodes = sky.FindAll<Node>(includeInactive: true).ToList();

        Assert.Equal(farBattle, nodes.Single(node => node.Name == "Far battle").Active);
        // The glint is the first child of each shine node, so the child's state is compared and
        // not that of the node.
        Assert.All(nodes.Where(node => node.Name == "Shine"), shine => Assert.Equal(glints, shine.Children[0].Active));
        // The cages are found by the component they carry, not by name. The count is checked first
        // because Assert.All would pass on an empty list.
        var cages = sky.FindAll<MaterialChangerByQuality>(includeInactive: true)
            .Select(changer => changer.Node)
            .ToList();
        Assert.Equal(2, cages.Count);
        // The iron is not hidden at the lowest level: the cage keeps a material, and only its glow
        // has zero alpha.
        Assert.All(cages, cage => Assert.Equal(glowingIron, cage.Material!.Glow.A > 0));
    }
}
