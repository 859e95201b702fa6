using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;
using Material = Skarnveil.Engine.Drawing.Material;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// Shows a frame drawn apart, on a scene surface, through a material's bloom and colour lookup, both in one pass over
/// the frame. The light above the threshold is gathered into a surface an eighth as wide and high as the window, blurred
/// there, and added back smoothed as each colour is looked up. Over the whole frame only that one
/// pass runs, which reads three or four pixels for each that it writes and blends none.
/// </summary>
internal sealed class FrameEffects : IDisposable
{
    /// <summary>The gathered light's surface is this many times smaller than the window each way.</summary>
    public const float Shrink = 8;

    /// <summary>
    /// Each pixel of the small surface is the mean of four smoothed reads, one in the middle of each quarter of its
    /// square on the frame, so sixteen of its pixels spread evenly over it.
    /// </summary>
    private const string GatherSource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 pixel;
        uniform float threshold;

        vec3 light(vec2 at) { return max(texture(texture0, fragTexCoord + at * pixel).rgb - threshold, 0.0); }

        void main() {
            finalColor = vec4((light(vec2(-2, -2)) + light(vec2(2, -2)) + light(vec2(-2, 2)) + light(vec2(2, 2))) / 4.0, 1.0);
        }
        """;

    /// <summary>
    /// Five pixels of a bell's weights each way, 1 4 6 4 1, across and up at once, read as three by three: each pair of
    /// neighbours along a way by one smoothed read between them, so that nine reads weigh twenty-five pixels. It
    /// reaches two pixels of the small surface, sixteen of the window, and is the same as a blur across and then up but
    /// for the rounding between the two, in one pass where those took two, each of which a software GPU must finish
    /// before the next begins.
    /// </summary>
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec2 pixel;

        vec3 row(float y) {
            vec2 at = fragTexCoord + vec2(0.0, y * pixel.y);
            vec2 side = vec2(pixel.x * 1.2, 0.0);
            return texture(texture0, at).rgb * 0.375
                + (texture(texture0, at + side).rgb + texture(texture0, at - side).rgb) * 0.3125;
        }

        void main() {
            finalColor = vec4(row(0.0) * 0.375 + (row(1.2) + row(-1.2)) * 0.3125, 1.0);
        }
        """;

    /// <summary>
    /// The scene's colour, with its gathered light added, and looked up: by a table, in sixteen squares of red across
    /// and green up, one for each level of blue, read between their texels and blended between the two squares about
    /// the blue; or, for a table that is a grade, by the grade's weights of each channel, which need no reading. Both
    /// surfaces are read at the pixel's own place, so that a part drawn alone gives what drawing all does.
    /// </summary>
    private const string ShowSource = """
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform sampler2D gathered;
        uniform sampler2D lookup;
        uniform float strength;
        uniform vec2 frame;
        uniform vec4 red;
        uniform vec4 green;
        uniform vec4 blue;

        void main() {
            vec2 place = gl_FragCoord.xy / frame;
            // The scene is of the frame's size, so its pixel is read as it is, which spares a software GPU the smoothing.
            vec4 colour = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        #if defined(BLOOM)
            colour.rgb += texture(gathered, place).rgb * strength;
        #endif
        #if defined(TABLE)
            vec3 clamped = clamp(colour.rgb, 0.0, 1.0);
            float level = clamped.b * 15.0;
            float low = min(floor(level), 14.0);
            vec2 at = (clamped.rg * 15.0 + 0.5) / vec2(256.0, 16.0);
            vec3 below = texture(lookup, at + vec2(low / 16.0, 0.0)).rgb;
            vec3 above = texture(lookup, at + vec2((low + 1.0) / 16.0, 0.0)).rgb;
            colour.rgb = mix(below, above, level - low);
        #elif defined(GRADE)
            vec4 held = vec4(clamp(colour.rgb, 0.0, 1.0), 1.0);
            colour.rgb = clamp(vec3(dot(held, red), dot(held, green), dot(held, blue)), 0.0, 1.0);
        #endif
            finalColor = colour;
        }
        """;

    private static readonly string[] ShowUniforms = ["strength", "frame", "gathered", "lookup", "red", "green", "blue"];

    private readonly Program gather = new(GatherSource, "pixel", "threshold");
    private readonly Program blur = new(BlurSource, "pixel");
    private readonly LightChanges lightChanges = new();

    /// <summary>The composite for each way of looking colours up, without a bloom and with one.</summary>
    private readonly Dictionary<(Look, bool Blooms), Program> shows = (
        from look in Enum.GetValues<Look>()
        from blooms in new[] { false, true }
        where blooms || look != Look.None
        select (look, blooms)
    ).ToDictionary(
        key => key,
        key => new Program(
            "#version 330\n"
                + (key.blooms ? "#define BLOOM\n" : "")
                + (key.look == Look.None ? "" : $"#define {key.look.ToString().ToUpperInvariant()}\n")
                + ShowSource,
            ShowUniforms
        )
    );

    /// <summary>How the composite looks the scene's colours up.</summary>
    private enum Look
    {
        None,
        Table,
        Grade,
    }

    private enum Step
    {
        Gathered,
        Blurred,
    }

    /// <summary>
    /// Gathers the scene's light above the threshold on the small surface and blurs it there, and adds to
    /// <paramref name="reached"/> the frame's pixels whose read of it differs from the light gathered before, where a
    /// change's glow falls beyond it; nothing while <paramref name="reached"/> is whole. A scene drawn finer than the
    /// window, <paramref name="renderScale"/> times each way, has its light halved until each texel spans as many of the
    /// window's pixels as it would without, so that the glow reaches as far on the screen.
    /// </summary>
    public Texture2D Gather(Surfaces surfaces, Surface scene, float threshold, float renderScale, ChangedAreas reached)
    {
        var gathered = surfaces.Get((this, Step.Gathered, 0), scene.Size / Shrink);
        var whole = Rect.Between(Vector2.Zero, gathered.Size);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(gather.Shader);
        gather.Set(0, Vector2.One / scene.Size);
        gather.Set(1, threshold);
        gathered.Cover(scene, whole, [whole]);
        for (var halvings = 1; renderScale >= 2; renderScale /= 2, halvings++)
        {
            var halved = surfaces.Get((this, Step.Gathered, halvings), gathered.Size / 2);
            whole = Rect.Between(Vector2.Zero, halved.Size);
            // Its four reads fall in the middles of the four texels that each of the halved one spans.
            gather.Set(0, Vector2.One / gathered.Size / 4);
            gather.Set(1, 0f);
            halved.Cover(gathered, whole, [whole]);
            gathered = halved;
        }
        var blurred = surfaces.Get((this, Step.Blurred), gathered.Size);
        Raylib.BeginShaderMode(blur.Shader);
        blur.Set(0, Vector2.One / gathered.Size);
        blurred.Cover(gathered, whole, [whole]);
        Raylib.EndShaderMode();
        lightChanges.Read(blurred);
        if (!reached.IsWhole)
            lightChanges.Reach(scene.Size, reached);
        return blurred.Buffer.Texture;
    }

    /// <summary>
    /// Covers the parts of the surface with the scene, which is of the same size, shown through the material's bloom
    /// of the light gathered from it, no texture for a material without one, and a lookup table, no texture for a
    /// material that has none.
    /// </summary>
    public void Cover(
        Surface surface,
        Surface scene,
        Material material,
        Texture2D light,
        Texture2D lookup,
        IReadOnlyList<Rect> parts
    )
    {
        var blooms = material.Bloom > 0;
        var grade = material.Lookup?.Weights;
        var look =
            material.Lookup is null ? Look.None
            : grade is null ? Look.Table
            : Look.Grade;
        var show = shows[(look, blooms)];
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(show.Shader);
        show.Set(0, material.Bloom);
        show.Set(1, scene.Size);
        if (grade is var (red, green, blue))
        {
            show.Set(4, red);
            show.Set(5, green);
            show.Set(6, blue);
        }
        // The textures are handed to the shader for the next drawing only, so after the surface is bound.
        surface.Bind();
        if (blooms)
            Raylib.SetShaderValueTexture(show.Shader, show.Locations[2], light);
        if (look == Look.Table)
            Raylib.SetShaderValueTexture(show.Shader, show.Locations[3], lookup);
        surface.Stretch(scene, Rect.Between(Vector2.Zero, scene.Size), parts);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        gather.Dispose();
        blur.Dispose();
        foreach (var show in shows.Values)
            show.Dispose();
    }

    /// <summary>A shader and where its uniforms are, in the order given.</summary>
    private sealed class Program(string source, params string[] names) : IDisposable
    {
        public Shader Shader { get; } = Raylib.LoadShaderFromMemory(null, source);

        public int[] Locations => field ??= [.. names.Select(name => Raylib.GetShaderLocation(Shader, name))];

        public void Set(int uniform, float value) =>
            Raylib.SetShaderValue(Shader, Locations[uniform], value, ShaderUniformDataType.Float);

        public void Set(int uniform, Vector4 value) =>
            Raylib.SetShaderValue(Shader, Locations[uniform], value, ShaderUniformDataType.Vec4);

        public void Set(int uniform, Vector2 value) =>
            Raylib.SetShaderValue(Shader, Locations[uniform], value, ShaderUniformDataType.Vec2);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
