using System.Numerics;
using Raylib_cs;
using Material = Skarnveil.Engine.Drawing.Material;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// The shader of materials with an effect. Plain quads go without it, which is far cheaper on a slow GPU: they show the
/// texture by their colour, where the library's own shader would also multiply every pixel by a colour that is always
/// white, some 15% of what a slow GPU spends on each pixel that it blends.
/// </summary>
internal sealed class EffectShader : IDisposable
{
    private const string PlainSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;

        void main() {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>
    /// Each part of the effect is compiled only into the variants that use it. A software GPU runs both ways of every
    /// branch for each pixel and keeps one, so a single shader with all of them would pay for every blur, bend and
    /// dissolve on each pixel of a quad that only fades, as a mirror's floor does.
    /// </summary>
    private const string Source = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform float greyscale;
        uniform float dissolve;
        uniform float random;
        uniform vec4 glow;
        uniform vec2 blur;
        uniform float refraction;
        uniform vec2 fade;
        uniform sampler2D grabbed;
        uniform vec2 frame;

        float hash(vec2 cell) { return fract(sin(dot(cell, vec2(41.3, 289.1))) * 45758.5); }

        float noise(vec2 point) {
            vec2 cell = floor(point), inside = smoothstep(0.0, 1.0, fract(point));
            return mix(mix(hash(cell), hash(cell + vec2(1, 0)), inside.x),
                       mix(hash(cell + vec2(0, 1)), hash(cell + vec2(1, 1)), inside.x), inside.y);
        }

        vec4 blurred() {
            vec4 sum = vec4(0);
            for (int x = -2; x <= 2; x++)
                for (int y = -2; y <= 2; y++)
                    sum += texture(texture0, fragTexCoord + vec2(x, y) * blur / 2.0) * (3 - abs(x)) * (3 - abs(y));
            return sum / 81.0;
        }

        // What was drawn behind, bent by the picture: its red and green, premultiplied, about their middle.
        vec4 bent() {
            vec4 bend = texture(texture0, fragTexCoord);
            vec2 offset = (bend.rg - 0.5 * bend.a) * 2.0 * refraction;
            return texture(grabbed, (gl_FragCoord.xy + offset) / frame) * bend.a;
        }

        void main() {
        #if defined(BENT)
            finalColor = bent() * fragColor.a;
        #else
        #if defined(BLUR)
            vec4 colour = blurred();
        #else
            vec4 colour = texture(texture0, fragTexCoord);
        #endif
            colour.rgb = mix(colour.rgb, vec3(dot(colour.rgb, vec3(0.299, 0.587, 0.114))), greyscale);
            colour.rgb += glow.rgb * glow.a * colour.a;
        #if defined(DISSOLVE)
            vec2 place = fragTexCoord + random;
            float left = 0.7 * noise(place * 7.0) + 0.3 * noise(place * 23.0) + 0.1 - dissolve * 1.1;
            colour.rgb = mix(vec3(1.0, 0.6, 0.2) * colour.a, colour.rgb, smoothstep(0.02, 0.1, left));
            colour *= smoothstep(0.0, 0.02, left);
        #endif
            if (fade.x != fade.y)
                colour *= smoothstep(fade.x, fade.y, fragTexCoord.y);
            finalColor = colour * fragColor;
        #endif
        }
        """;

    /// <summary>The copy behind, in the source, which the shader reads under the grab pass's name.</summary>
    private const string Grabbed = "grabbed";

    private static readonly string[] Names =
    [
        "greyscale",
        "dissolve",
        "random",
        "glow",
        "blur",
        "fade",
        "refraction",
        "frame",
        Grabbed,
    ];

    private readonly Dictionary<Kind, Variant> variants;
    private readonly Shader plain = Raylib.LoadShaderFromMemory(null, PlainSource);

    /// <param name="grabbedName">The name under which the shader reads the grab pass's copy.</param>
    public EffectShader(string grabbedName) =>
        variants = Enum.GetValues<Kind>().ToDictionary(kind => kind, kind => new Variant(kind, grabbedName));

    [Flags]
    private enum Kind
    {
        Plain = 0,
        Blur = 1,
        Dissolve = 2,
        BlurAndDissolve = Blur | Dissolve,
        Bent = 4,
    }

    /// <summary>
    /// Shades what follows by a material; plainly for none. What is pending must have been drawn. A material that bends
    /// what lies behind reads it from <paramref name="grabbed"/>, a copy of the surface of <paramref name="frame"/> pixels.
    /// </summary>
    public void Use(Material? material, Texture2D texture, Texture2D grabbed = default, Vector2 frame = default)
    {
        if (material is null)
        {
            Raylib.BeginShaderMode(plain);
            return;
        }
        var variant = variants[KindOf(material, texture)];
        Raylib.BeginShaderMode(variant.Shader);
        variant.Set(0, material.Greyscale, ShaderUniformDataType.Float);
        variant.Set(1, material.Dissolve, ShaderUniformDataType.Float);
        variant.Set(2, material.Random, ShaderUniformDataType.Float);
        variant.Set(3, material.Glow.ToVector(), ShaderUniformDataType.Vec4);
        variant.Set(
            4,
            new Vector2(material.Blur) / new Vector2(texture.Width, texture.Height),
            ShaderUniformDataType.Vec2
        );
        variant.Set(5, material.Fade, ShaderUniformDataType.Vec2);
        variant.Set(6, material.Refraction, ShaderUniformDataType.Float);
        if (!material.ReadsBehind)
            return;
        variant.Set(7, frame, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(variant.Shader, variant.Locations[8], grabbed);
    }

    public void Dispose()
    {
        foreach (var variant in variants.Values)
            Raylib.UnloadShader(variant.Shader);
        Raylib.UnloadShader(plain);
    }

    /// <summary>Which parts the material needs, as the one shader with all of them would have chosen them.</summary>
    private static Kind KindOf(Material material, Texture2D texture) =>
        material.Refraction > 0
            ? Kind.Bent
            : (material.Blur > 0 && texture.Width > 0 ? Kind.Blur : Kind.Plain)
                | (material.Dissolve > 0 ? Kind.Dissolve : Kind.Plain);

    private sealed class Variant
    {
        public Variant(Kind kind, string grabbedName)
        {
            var defines = string.Concat(
                new[] { Kind.Blur, Kind.Dissolve, Kind.Bent }
                    .Where(part => kind.HasFlag(part))
                    .Select(part => $"#define {part.ToString().ToUpperInvariant()}\n")
            );
            Shader = Raylib.LoadShaderFromMemory(
                null,
                $"#version 330\n#define {Grabbed} {grabbedName}\n{defines}{Source}"
            );
            Locations = Names
                .Select(name => Raylib.GetShaderLocation(Shader, name == Grabbed ? grabbedName : name))
                .ToArray();
        }

        public Shader Shader { get; }

        /// <summary>Where each of <see cref="Names"/> is; -1 for one that this variant does not use.</summary>
        public int[] Locations { get; }

        public void Set<T>(int uniform, T value, ShaderUniformDataType type)
            where T : unmanaged
        {
            if (Locations[uniform] >= 0)
                Raylib.SetShaderValue(Shader, Locations[uniform], value, type);
        }
    }
}
