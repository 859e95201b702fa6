using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>An army's arena under the environment that is in force.</summary>
public sealed class ScenarioEnvironmentConditionsManager : Node
{
    /// <summary>The backdrop reaches past the window, so that no shake shows its edge.</summary>
    private const float Overscan = 1.04f;
    private const float Horizon = EnvironmentScenery.Horizon;

    /// <summary>The fog's banks are at their full strength at this density.</summary>
    private const float FullFog = 0.05f;

    /// <summary>
    /// A bank is soft from edge to edge, at most a third opaque over half its width of 650 units, so that a jump of 32
    /// changes no pixel by more than four shades of 255 and looks as a glide does. Each jump draws the whole bank again, a
    /// seventh of the frame, so fewer jumps cost less.
    /// </summary>
    private const float FogStep = 32;

    private readonly IRandomSource random;
    private readonly Node land;
    private readonly Node fog;
    private readonly Sprite[] banks = new Sprite[3];
    private readonly Node lights;
    private readonly List<IScenarioEnvironmentBlendeable> cacheBlendeables = [];
    private readonly List<ParticleEmitter> weathers = [];
    private readonly CameraLensFlareIntensityAnimation flareAnimation;
    private Node? scenarioObjectInstanced;

    public ScenarioEnvironmentConditionsManager(CardArmy army)
    {
        (random, Land) = (Host.Scope.Get<VisualRandom>(), army);
        land = Add(new Sprite(Backdrops.Arena(army)));
        lights = land.Add(new Node("Lights") { Material = new() { Additive = true } });
        fog = land.Add(new Node("Fog") { LocalPosition = new(0, Horizon, 0) });
        for (var i = -1; i <= 1; i++)
            banks[i + 1] = fog.Add(
                new Sprite(Picture.SoftDot)
                {
                    Size = new(1300, 190),
                    LocalPosition = new(i * 640 - 150, i * i * 14 - 10, 0),
                }
            );
        land.AddComponent(new UIParallaxImage(fog) { Depth = EnvironmentScenery.Fog });
        Sky = land.Add(new SkyOrnaments(ArmyPalette.Of(army)));
        Register(AddComponent(new ScenarioMaterialFader(Sky)));
        Register(Sky.Burning);
        Register(Sky.Embers);
        Flare = land.Add(SunFlare(army));
        flareAnimation = AddComponent(new CameraLensFlareIntensityAnimation(Flare));
        Register(AddComponent(new FlareScenarioToggler(Flare)));
        LandPennants.Add(this, land, army);
        ApplyEnvironment(ScenarioEnvironmentConditionSO.Home(army), instant: true);
        Cover();
    }

    /// <summary>The army whose land this is.</summary>
    public CardArmy Land { get; }

    public SkyOrnaments Sky { get; }

    /// <summary>The land's sun in the lens, which dims while another army's environment holds.</summary>
    public LensFlare Flare { get; }

    public ScenarioEnvironmentConditionSO? CurrentEnvironment { get; private set; }

    /// <summary>A change in the middle of a blend sets out from what is on the screen.</summary>
    public void ApplyEnvironment(ScenarioEnvironmentConditionSO environment, bool instant)
    {
        if (environment.Name == CurrentEnvironment?.Name)
            return;
        if (CurrentEnvironment is not null)
            DisableEnvironment(instant);
        CurrentEnvironment = environment;
        SetRegisteredBlendeablesState(EnableEnvironment(environment, instant));
    }

    /// <summary>Has a piece of the arena's own scenery take the state that each environment gives it.</summary>
    public void Register(IScenarioEnvironmentBlendeable blendeable) => cacheBlendeables.Add(blendeable);

    public void SetRegisteredBlendeablesState(ScenarioBlendOptions scenarioBlendOptions) =>
        cacheBlendeables.ForEach(blendeable => blendeable.DoScenarioBlend(scenarioBlendOptions));

    /// <summary>
    /// Sets the light and the fog, and brings in the environment's weather and scenery; gives the request for the arena's
    /// own pieces.
    /// </summary>
    private ScenarioBlendOptions EnableEnvironment(ScenarioEnvironmentConditionSO environment, bool instant)
    {
        var seconds = instant ? 0 : environment.BlendTime;
        Blend(land, environment.AmbientColor, seconds);
        ApplyFog(environment, seconds);

        var spawned = land.Add(new Node($"Scenery of {environment.Name}"));
        spawned.SiblingIndex = fog.SiblingIndex;
        if (environment.ScenarioObjects is { } template)
            spawned.Add(template());
        var weather = spawned.Add(
            new ParticleEmitter(environment.Weather)
            {
                IsAmbient = GlidesAt(environment.Weather, GameClock.AmbientRate),
                IsFineAmbient =
                    !GlidesAt(environment.Weather, GameClock.AmbientRate)
                    && GlidesAt(environment.Weather, GameClock.FineAmbientRate),
                Material = new() { Additive = true },
            }
        );
        weather.Play();
        weather.Simulate(instant ? 6 : 0);
        weathers.Add(weather);
        spawned.AddComponent(new ScenarioParticleSystemBlender(weather) { NotifyFinishWhenNoParticles = true });
        scenarioObjectInstanced = spawned;

        var shown = new ScenarioBlendOptions(seconds, true, null, environment.FilterOptions);
        foreach (var piece in spawned.FindAll<IScenarioEnvironmentBlendeable>())
            piece.DoScenarioBlend(shown);
        return new(seconds, environment.DefaultScenarioObjectsState, null, environment.FilterOptions);
    }

    /// <summary>Blends out what the environment in force brought, and removes it once every piece has said it is done.</summary>
    private void DisableEnvironment(bool instant)
    {
        if (scenarioObjectInstanced is not { } spawned || CurrentEnvironment is not { } environment)
            return;
        scenarioObjectInstanced = null;
        var pieces = spawned.FindAll<IScenarioEnvironmentBlendeable>().ToList();
        var objectsToDisable = pieces.Count;
        var hidden = new ScenarioBlendOptions(
            instant ? 0 : environment.BlendTime,
            false,
            ObjectFinishedDisableBlend,
            environment.FilterOptions
        );
        pieces.ForEach(piece => piece.DoScenarioBlend(hidden));

        void ObjectFinishedDisableBlend()
        {
            if (--objectsToDisable > 0)
                return;
            weathers.RemoveAll(weather => weather.IsWithin(spawned));
            spawned.Destroy();
        }
    }

    /// <summary>
    /// Fog that thins to nothing stays on while it thins and goes only at the end; fog that thickens is on from the start.
    /// </summary>
    private void ApplyFog(ScenarioEnvironmentConditionSO environment, float seconds)
    {
        Blend(fog, environment.FogColor, seconds);
        var strength = Math.Min(1, environment.FogDensity / FullFog);
        var isOn = environment.FogDensity > 0;
        if (seconds == 0)
        {
            (fog.Alpha, fog.Active) = (strength, isOn);
            return;
        }
        fog.Active |= isOn;
        fog.FadeTo(strength, seconds).WithEase(Ease.Linear).Then(() => fog.Active = isOn);
    }

    /// <summary>A flare at the painted sun, in the land's space, whose middle is the middle of the view.</summary>
    private static LensFlare SunFlare(CardArmy army)
    {
        var sun = Backdrops.ArenaSun(army);
        return new LensFlare
        {
            Colour = ArmyPalette.Of(army).Light,
            LocalPosition = new(sun.X - Screen.ReferenceSize.X / 2, Screen.ReferenceSize.Y / 2 - sun.Y, 0),
        };
    }

    protected override void Update()
    {
        Cover();
        DriftFog();
        weathers.ForEach(weather => weather.Active = !ClientSettings.Current.DisableParticles);
        // The flare is a few quads that stand still, so only the lowest quality goes without it.
        flareAnimation.FlareIntensityMultiplier =
            ClientSettings.Current.GraphicsQuality == TolvaneQualitySetting.VeryLow ? 0 : 1;
        if (CurrentEnvironment is { } environment && random.Range(0f, 1) < environment.FlareRate * Host.Clock.Delta)
            FlareOnHorizon(environment.FogColor with { A = 0.55f });
    }

    /// <summary>
    /// Each bank drifts to and fro by a few units a second, so it moves in steps of a few units with the rest of the
    /// scene's ambient motion, and the frames between look the same.
    /// </summary>
    private void DriftFog()
    {
        for (var i = -1; i <= 1; i++)
        {
            var there = (1 - MathF.Cos(MathF.PI * (float)Host.Clock.AmbientTime / (17 + i * 4))) / 2;
            banks[i + 1].LocalPosition = banks[i + 1].LocalPosition with
            {
                X = MathF.Round((i * 640 - 150 + 300 * there) / FogStep) * FogStep,
            };
        }
    }

    /// <summary>
    /// Whether each particle of the weather moves by less than it is long at each step of the rate, so that where it
    /// stands overlaps where it stood and it glides with the rest of the scene's slow motion: even the smallest at its
    /// fastest, or all of them for being smeared over a whole step, as rain and wind are. Weather that would hop at the
    /// scene's ambient rate moves at the fine rate, and faster weather in every frame.
    /// </summary>
    private static bool GlidesAt(ParticleSettings weather, int rate) =>
        weather.Smear >= 1f / rate || weather.Speed.Max / rate <= weather.Size.Min;

    private static void Blend(Node node, Colour tint, float seconds)
    {
        node.KillTweens();
        if (seconds == 0)
            node.Tint = tint;
        else
            node.TintTo(tint, seconds);
    }

    private void Cover()
    {
        var cover = Host.Screen.Canvas.Size / Screen.ReferenceSize;
        var scale = Math.Max(cover.X, cover.Y) * Overscan;
        land.LocalScale = new Vector3(scale);

        // In a wide window the horizon stays behind the far row, and the floor's near edge is what is lost.
        var spare = (Screen.ReferenceSize.Y * scale - Host.Screen.Canvas.Height * Overscan) / 2;
        land.LocalPosition = new Vector3(0, -Math.Min(spare, Horizon * (scale - Overscan)), 0);
    }

    /// <summary>A flicker of light far off, which steps at the ambient rate like the lanterns' flicker.</summary>
    private void FlareOnHorizon(Colour colour)
    {
        var flare = lights.Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = colour,
                Size = new(520, 240),
                Alpha = 0,
                LocalPosition = new(random.Range(-900f, 900f), Horizon + 50, 0),
            }
        );
        flare
            .Sequence()
            .Append(flare.FadeTo(1, 0.12f))
            .Append(flare.FadeTo(0.4f, 0.1f))
            .Append(flare.FadeTo(0.8f, 0.08f))
            .Append(flare.FadeTo(0, 0.9f))
            .Then(flare.Destroy)
            .InAmbientTime();
    }
}
