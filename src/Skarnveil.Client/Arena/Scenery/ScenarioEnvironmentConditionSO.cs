using System.Diagnostics.CodeAnalysis;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>The air of an arena: the light on it, its fog, and what falls or drifts over it.</summary>
public sealed record ScenarioEnvironmentConditionSO(
    string Name,
    Colour AmbientColor,
    Colour FogColor,
    ParticleSettings Weather
)
{
    private static readonly ParticleSettings Air = new()
    {
        Rate = 9,
        Area = new(2600, 1300, 0),
        Life = new(3, 6),
        Size = new(8, 20),
        AlphaOverLife = new(new(0, 0), new(0.3f, 0.8f), new(1, 0)),
    };

    public float BlendTime { get; init; } = 2;

    /// <summary>How thick the fog lies; there is none at 0.</summary>
    public float FogDensity { get; init; } = 0.05f;

    /// <summary>What this environment brings into the arena while it is in force, made anew each time.</summary>
    public Func<Node>? ScenarioObjects { get; init; }

    /// <summary>Whether the arena's own scenery stays shown while this environment is in force.</summary>
    public bool DefaultScenarioObjectsState { get; init; } = true;

    public ScenarioBlendOptions.BlendFilterOptions FilterOptions { get; init; } =
        ScenarioBlendOptions.BlendFilterOptions.None;

    /// <summary>The motions that pieces of the arena's own scenery take up, by their code, while this environment holds.</summary>
    public IReadOnlyList<AnimationsToChange> Changes { get; init; } = [];

    /// <summary>A motion for the pieces that carry <paramref name="FilterCode"/>.</summary>
    public sealed record AnimationsToChange(string FilterCode, LoopingClip Clip)
    {
        public bool TryGetClip(string filterCodeToCheck, [NotNullWhen(true)] out LoopingClip? clipToReturn)
        {
            clipToReturn = FilterCode == filterCodeToCheck ? Clip : null;
            return clipToReturn is not null;
        }
    }

    /// <summary>How many lights flare on the horizon in a second.</summary>
    public float FlareRate { get; init; } = 0.15f;

    /// <summary>Once both sides draw twice, the sky burns.</summary>
    public static ScenarioEnvironmentConditionSO Overtime { get; } =
        new(
            nameof(Overtime),
            Colour.Hex(0xFFA08C),
            Colour.Hex(0xFF4A28, 0.3f),
            WeatherOf(CardArmy.Vorrak) with
            {
                Rate = 26,
            }
        )
        {
            FlareRate = 0.7f,
            FilterOptions = new(SkyOrnaments.OvertimeCode, IsEnabled: true),
        };

    /// <summary>An army's land under its own air.</summary>
    public static ScenarioEnvironmentConditionSO Home(CardArmy army) =>
        new(
            army.ToString(),
            Colour.White,
            ArmyPalette.Of(army).Glow.Faded(army is CardArmy.Oskaruun or CardArmy.Brindmaws ? 0.3f : 0.14f),
            WeatherOf(army)
        )
        {
            FogDensity = army is CardArmy.Oskaruun or CardArmy.Brindmaws ? 0.08f : 0.05f,
        };

    /// <summary>
    /// The air that an army's environment card brings into another's land: its skyline rises on the horizon through a
    /// thicker fog, and the land's own ornaments go out while it holds.
    /// </summary>
    public static ScenarioEnvironmentConditionSO Of(CardArmy army) =>
        Home(army) with
        {
            FogDensity = Home(army).FogDensity * 1.5f,
            ScenarioObjects = () => EnvironmentScenery.Skyline(army),
            DefaultScenarioObjectsState = false,
            Changes = [new(LandPennants.FilterCode, LandPennants.WindOf(army))],
        };

    /// <summary>
    /// Motes move by no more than the smallest of them is long at each of the scene's ambient steps, so that they glide
    /// in the same frames as the rest of its slow motion, as rain and the wind, smeared over a step, do.
    /// </summary>
    private static ParticleSettings WeatherOf(CardArmy army)
    {
        var palette = ArmyPalette.Of(army);
        var air = Air with { StartColour = palette.Light, EndColour = palette.Glow };
        return army switch
        {
            CardArmy.Vorrak or CardArmy.Jharrokai or CardArmy.Calvessa => air with
            {
                Rate = 14,
                Speed = new(30, 80),
                Heading = new(60, 110),
            },
            CardArmy.Haskervin => air with
            {
                Rate = 36,
                Speed = new(50, 110),
                Size = new(11, 22),
                Heading = new(235, 260),
            },
            // The wind's streaks, as the rain's, are as long as the way that each mote blows in a step of the scene,
            // half as many at twice the length showing as much wind: smeared over half a step, they moved at twice
            // the scene's rate, and a still battle stepped twice as many frames, some 0.05 cores more.
            CardArmy.QuessariEmpire => air with
            {
                Rate = 13,
                Life = new(1.5f, 3),
                Speed = new(220, 420),
                Heading = new(-4, 6),
                Size = new(6, 12),
                Smear = 1f / GameClock.AmbientRate,
            },
            // Each streak is as long as the way that its drop falls between two of the scene's steps, so the rain falls
            // unbroken at that rate, half as many drops as at twice the rate showing as much rain: the rain's own steps
            // between would draw its streaks, and whatever lies under them, once more.
            CardArmy.Pellimund or CardArmy.Brindmaws => air with
            {
                Texture = EffectPictures.Streak,
                Rate = 45,
                Life = 0.45f,
                Speed = new(900, 1200),
                Heading = 260,
                Size = new(6, 10),
                Smear = 1f / GameClock.AmbientRate,
                StartColour = palette.Light.Faded(0.25f),
                EndColour = palette.Light.Faded(0.25f),
            },
            CardArmy.Lyssandrae => air with
            {
                Texture = EffectPictures.Shard,
                Speed = new(40, 80),
                Heading = new(240, 300),
                Spin = new(-200, 200),
            },
            CardArmy.Ylvethi or CardArmy.Nyrolith => air with { Texture = EffectPictures.Star, Speed = new(4, 18) },
            _ => air with { Speed = new(8, 34) },
        };
    }
}
