using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class GrabScreenFeatureTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly Dictionary<float, string> byRed = [];

    public void Dispose() => client.Dispose();

    [
        Theory,
        InlineData(2400, 1080, 0.25f, 600, 270),
        InlineData(3, 1080, 0.25f, 1, 270),
        InlineData(640, 360, 1, 640, 360)
    ]
    public void The_copy_is_the_picture_scaled_and_cut_to_whole_pixels_and_never_below_one(
        float width,
        float height,
        float multiplier,
        float copyWidth,
        float copyHeight
    ) =>
        Assert.Equal(
            new Vector2(copyWidth, copyHeight),
            new GrabScreenFeature(new() { TextureSizeMultiplier = multiplier }).Grabbing.CopySize(new(width, height))
        );

    /// <summary>
    /// Each camera draws its ordinary quads as they stand, then copies what it drew and draws over the copy what reads it,
    /// in their own order; a quad of a layer outside the mask is drawn by nothing, and then no copy is made.
    /// </summary>
    [Theory, InlineData(RenderLayers.Refracting), InlineData(RenderLayers.None)]
    public void Each_camera_copies_its_own_picture_before_it_draws_what_reads_it(RenderLayers mask)
    {
        var board = client.Add(new FlatCamera { Depth = 0 });
        var interfaceCamera = client.Add(new FlatCamera { Depth = 1 });
        var onBoard = client.Add(new Node { Camera = board });
        var onInterface = client.Add(new Node { Camera = interfaceCamera });
        Add(onBoard, "land", bends: false);
        Add(onBoard, "haze", bends: true);
        Add(onBoard, "troop", bends: false);
        Add(onBoard, "glow", bends: true);
        Add(onInterface, "button", bends: false);
        Add(onInterface, "ripple", bends: true);
        client.Step();
        var list = client.Host.Draw();
        var names = Enumerable
            .Range(0, list.Count)
            .Where(i => list[i].Colour.A > 0.5f)
            .ToDictionary(i => i, i => byRed[list[i].Colour.R]);

        var steps = new List<int>();
        new GrabScreenFeature(new() { LayerMask = mask }).AddRenderPasses(
            list,
            0,
            list.Count,
            names.ContainsKey,
            steps
        );

        string[] expected =
            mask == RenderLayers.None
                ? ["land", "troop", "button"]
                : ["land", "troop", "copy", "haze", "glow", "button", "copy", "ripple"];
        Assert.Equal(expected, steps.Select(step => step == GrabScreenFeature.CopyStep ? "copy" : names[step]));
    }

    private void Add(Node parent, string name, bool bends)
    {
        // Each quad is told by its red, which no drawing of the list changes.
        var red = (byRed.Count + 1) / 16f;
        byRed[red] = name;
        parent.Add(
            new Sprite(Picture.White)
            {
                Size = new(50, 50),
                Colour = new(red, 0, 0, 1),
                Material = bends ? new() { Refraction = 4 } : null,
            }
        );
    }
}
