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

    private const string Source = """
        #version 330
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
        uniform vec2 bloom;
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

        // The light of what was drawn behind above the threshold, spread over a few pixels of the small copy.
        vec4 bloomed() {
            vec2 at = gl_FragCoord.xy / frame, reach = 2.5 / frame;
            vec3 sum = vec3(0);
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    sum += max(texture(grabbed, at + vec2(x, y) * reach * 4.0).rgb - bloom.y, 0.0) * (2 - abs(x)) * (2 - abs(y));
            return vec4(sum / 16.0 * bloom.x, 0.0);
        }

        void main() {
            if (bloom.x > 0.0) {
                finalColor = bloomed() * fragColor;
                return;
            }
            if (refraction > 0.0) {
                finalColor = bent() * fragColor.a;
                return;
            }
            vec4 colour = blur.x > 0.0 ? blurred() : texture(texture0, fragTexCoord);
            colour.rgb = mix(colour.rgb, vec3(dot(colour.rgb, vec3(0.299, 0.587, 0.114))), greyscale);
            colour.rgb += glow.rgb * glow.a * colour.a;
            if (dissolve > 0.0) {
                vec2 place = fragTexCoord + random;
                float left = 0.7 * noise(place * 7.0) + 0.3 * noise(place * 23.0) + 0.1 - dissolve * 1.1;
                colour.rgb = mix(vec3(1.0, 0.6, 0.2) * colour.a, colour.rgb, smoothstep(0.02, 0.1, left));
                colour *= smoothstep(0.0, 0.02, left);
            }
            if (fade.x != fade.y)
                colour *= smoothstep(fade.x, fade.y, fragTexCoord.y);
            finalColor = colour * fragColor;
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(null, Source);
    private readonly Shader plain = Raylib.LoadShaderFromMemory(null, PlainSource);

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
        Raylib.BeginShaderMode(shader);
        Set("greyscale", material.Greyscale, ShaderUniformDataType.Float);
        Set("dissolve", material.Dissolve, ShaderUniformDataType.Float);
        Set("random", material.Random, ShaderUniformDataType.Float);
        Set("glow", material.Glow.ToVector(), ShaderUniformDataType.Vec4);
        Set(
            "blur",
            new Vector2(material.Blur) / new Vector2(texture.Width, texture.Height),
            ShaderUniformDataType.Vec2
        );
        Set("fade", material.Fade, ShaderUniformDataType.Vec2);
        Set("refraction", material.Refraction, ShaderUniformDataType.Float);
        Set("bloom", new Vector2(material.Bloom, material.BloomThreshold), ShaderUniformDataType.Vec2);
        if (!material.ReadsBehind)
            return;
        Set("frame", frame, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValueTexture(shader, Raylib.GetShaderLocation(shader, "grabbed"), grabbed);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(plain);
    }

    private void Set<T>(string name, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, type);
}
