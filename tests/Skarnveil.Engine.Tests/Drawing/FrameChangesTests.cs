using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;

namespace Skarnveil.Engine.Tests.Drawing;

public sealed class FrameChangesTests : IDisposable
{
    private static readonly Vector2 Pixels = new(1920, 1080);

    private readonly TestHost client = new();
    private readonly FrameChanges changes = new();
    private readonly PerspectiveCamera board;
    private readonly Material glow = new();
    private readonly Sprite sprite;

    public FrameChangesTests()
    {
        board = client.Add(new PerspectiveCamera { LocalPosition = new(0, 0, -10) });
        client.Add(new Node { Camera = board, Material = glow }).Add(new Sprite(Picture.White));
        sprite = client.Add(new Sprite(Picture.White));
    }

    public static TheoryData<string> Changes =>
        ["a sprite moves", "a colour fades", "a sprite is hidden", "the camera moves", "a material glows"];

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_frame_in_which_nothing_moved_is_the_same_until_the_window_is_resized_or_it_is_forgotten()
    {
        Assert.True(Differs());
        client.Step(3);
        Assert.False(Differs());
        Assert.True(changes.Differs(client.Host.Draw(), new(1280, 720)));
        Assert.False(changes.Differs(client.Host.Draw(), new(1280, 720)));
        changes.Forget();
        Assert.True(changes.Differs(client.Host.Draw(), new(1280, 720)));
    }

    [Theory, MemberData(nameof(Changes))]
    public void Any_change_that_would_be_seen_makes_the_frame_differ_once(string change)
    {
        Differs();
        Action make = change switch
        {
            "a sprite moves" => () => sprite.LocalPosition += new Vector3(1, 0, 0),
            "a colour fades" => () => sprite.Colour = sprite.Colour.Faded(0.5f),
            "a sprite is hidden" => () => sprite.Active = false,
            "the camera moves" => () => board.LocalPosition += new Vector3(0, 0, 1),
            _ => () => glow.Glow = Colour.White,
        };
        make();
        client.Step();

        Assert.Equal((true, false), (Differs(), Differs()));
    }

    private bool Differs() => changes.Differs(client.Host.Draw(), Pixels);
}
