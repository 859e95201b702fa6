/*
 * Builds the title picture in its constructor, from the skyline through the embers to the two
 * translated lines of text, and leaves it transparent. Starting the scene fades it in and asks for
 * the menu's music, while every update fits the skyline to the canvas again.
 */
using Skarnveil.Client.Art;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Shell;

/// <summary>The game's name over a skyline at dusk.</summary>
public sealed class TitleScene : Node
{
    private static readonly TextStyle Title = new(210, FontFamily.Display)
    {
        Colour = Colour.Hex(0xF6E7C8),
        LetterSpacing = 18,
        OutlineWidth = 5,
        OutlineColour = Colour.Hex(0x140C1E),
    };

    private static readonly TextStyle Motto = new(40) { Colour = Colour.Hex(0xD9A95B), LetterSpacing = 3 };

    private static readonly ParticleSettings Embers = new()
    {
        Rate = 14,
        Area = new Vector3(2400, 500, 0),
        Life = new(4, 8),
        Speed = new(20, 70),
        Heading = new(60, 110),
        Size = new(8, 22),
        StartColour = Colour.Hex(0xFFD28A),
        EndColour = Colour.Hex(0xFF6A3D),
    };

    private readonly Sprite skyline;
    private readonly SoundManager? sound;
    private readonly MusicManager? music;

    /// <param name="sound">Whose library holds the menu's music; none in a silent game.</param>
    public TitleScene(SoundManager? sound, MusicManager? music)
    {
        (this.sound, this.music) = (sound, music);
        skyline = Add(new Sprite(DuskSkyline.Picture));
        // Simulated ahead by 8, the longest life in the settings, so that embers already fill the
        // air when the scene appears.
        Add(
                new ParticleEmitter(Embers)
                {
                    LocalPosition = new(0, -300, 0),
                    Material = new() { Additive = true },
                }
            )
            .Simulate(8);
        Add(new Label(Localisation.Current.Get("Title/Name"), Title) { LocalPosition = new(0, -170, 0) });
        Add(new Label(Localisation.Current.Get("Title/Motto"), Motto) { LocalPosition = new(0, -320, 0) });
        Alpha = 0;
    }

    protected override void OnStarted()
    {
        this.FadeTo(1, 1);
        // With no sound manager or no such clip, the music is left alone.
        if (sound?.Library.Clip("music-menu") is { } menuMusic)
            music?.KeepPlaying(menuMusic);
    }

    protected override void Update()
    {
        var cover = Host.Screen.Canvas.Size / skyline.Texture.Size;
        // The larger ratio fills both axes undistorted: a 1000 by 500 picture on a 1920 by 1080
        // canvas gives 1.92 and 2.16, so it becomes 2160 by 1080.
        skyline.Size = skyline.Texture.Size * Math.Max(cover.X, cover.Y);
    }
}
