using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Art.Armies;

/// <summary>An army's champion before its land, over the whole screen. The two drift against each other, for depth.</summary>
public sealed class ArmyTableau : Node
{
    private const float ChampionSide = 1100;
    private const float Overscan = 1.06f;

    /// <summary>How far the land drifts each way from its middle, in units of the screen.</summary>
    private const float LandSway = 18;

    private readonly Sprite land;
    private readonly Sprite champion;
    private readonly float place;

    /// <param name="place">Where the champion stands, from -0.5 at the left edge to 0.5 at the right.</param>
    public ArmyTableau(CardArmy army, float place)
    {
        (this.place, Army) = (place, army);
        var palette = ArmyPalette.Of(army);
        land = Add(new Sprite(LandOf(army)));
        champion = Add(new Sprite(Champions.Of(army, ChampionSide)) { Pivot = new(0.5f, 0) });

        // The champion faces inwards, with the sun behind them.
        champion.LocalScale = new(place > 0 ? -1 : 1, 1, 1);
        land.LocalScale = new(place > 0 ? 1 : -1, 1, 1);
        var motes = new ParticleSettings
        {
            Rate = 9,
            Area = new Vector3(2400, 700, 0),
            Life = new(4, 8),
            Speed = new(15, 55),
            Heading = new(50, 100),
            Size = new(8, 22),
            StartColour = palette.Light,
            EndColour = palette.Glow,
        };
        Add(
                // The motes move by less than their size at each ambient step, so they glide as smoothly at that rate.
                new ParticleEmitter(motes)
                {
                    IsAmbient = true,
                    LocalPosition = new(0, -250, 0),
                    Material = new() { Additive = true },
                }
            )
            .Simulate(6);
        Arrange();
    }

    public CardArmy Army { get; }

    /// <summary>From -1 to 1.</summary>
    public float Drift { get; set; }

    public static IEnumerable<Picture> PicturesOf(CardArmy army) => [LandOf(army), Champions.Of(army, ChampionSide)];

    protected override void Update() => Arrange();

    private static Picture LandOf(CardArmy army) => Backdrops.Vista(army, Screen.ReferenceSize);

    private void Arrange()
    {
        var canvas = Host.Screen.Canvas;
        var cover = canvas.Size / land.Texture.Size;
        land.Size = land.Texture.Size * Math.Max(cover.X, cover.Y) * Overscan;
        // The champion moves two pixels against each of the land's, in the same frame: a step of the land draws the
        // whole screen again, and the champion's own steps between would draw most of it once more.
        var step = Host.Screen.InWholePixels(Drift * -LandSway);
        land.LocalPosition = new(step, 0, 0);
        champion.LocalPosition = new(Host.Screen.InWholePixels(canvas.Size.X * place) - 2 * step, canvas.Y, 0);
    }
}
