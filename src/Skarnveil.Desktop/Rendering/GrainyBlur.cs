using Raylib_cs;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// Blurs what a camera drew into a texture that asks for it onto a second surface, which the frame then shows in its
/// place. The sharp surface is kept as it was drawn, so that the parts of it drawn anew in a later frame are not blurred
/// twice. Each ring of the blur reads four points, turned and reaching as far as varies from pixel to pixel, which
/// gives it grain in place of the bands of a few fixed samples.
/// </summary>
internal sealed class GrainyBlur : IDisposable
{
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform int _Iterations;
        uniform float _BlurRadius;
        uniform float aspect;

        float hash(vec2 cell) { return fract(sin(dot(cell, vec2(12.9898, 78.233))) * 43758.5453); }

        void main() {
            vec4 sum = texture(texture0, fragTexCoord);
            // One turn and one reach for each pixel, which its rings share: a sine and a hash for every sample would
            // cost a slow GPU more than the samples themselves.
            float grain = hash(gl_FragCoord.xy);
            float turn = grain * 6.2831853;
            vec2 step = vec2(cos(turn), sin(turn)) * _BlurRadius * (1.0 - grain * 0.5);
            mat2 nextRing = mat2(0.5403, 0.8415, -0.8415, 0.5403);
            for (int ring = 1; ring <= _Iterations; ring++) {
                vec2 at = step * float(ring);
                sum += texture(texture0, fragTexCoord + vec2(at.x, at.y * aspect));
                sum += texture(texture0, fragTexCoord + vec2(-at.y, at.x * aspect));
                sum += texture(texture0, fragTexCoord - vec2(at.x, at.y * aspect));
                sum += texture(texture0, fragTexCoord + vec2(at.y, -at.x * aspect));
                step = nextRing * step;
            }
            finalColor = sum / float(1 + 4 * _Iterations);
        }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(null, Source);
    private readonly int iterations;
    private readonly int radius;
    private readonly int aspect;

    public GrainyBlur()
    {
        iterations = Raylib.GetShaderLocation(shader, "_Iterations");
        radius = Raylib.GetShaderLocation(shader, "_BlurRadius");
        aspect = Raylib.GetShaderLocation(shader, "aspect");
    }

    /// <summary>Whether the frame shows the target through a blurred surface.</summary>
    public static bool Blurs(Texture texture) => texture is RenderTarget { BlurIterations: > 0 };

    /// <summary>The key of the surface that holds the target blurred.</summary>
    public object KeyOf(RenderTarget target) => (this, target);

    /// <summary>Blurs the whole of a target's sharp surface onto its blurred one.</summary>
    public void Run(Surfaces surfaces, RenderTarget target, Surface sharp)
    {
        var blurred = surfaces.Get(KeyOf(target), sharp.Size);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, iterations, target.BlurIterations, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, radius, target.BlurRadius, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, aspect, sharp.Size.X / sharp.Size.Y, ShaderUniformDataType.Float);
        var whole = new Rect(0, 0, blurred.Size.X, blurred.Size.Y);
        blurred.Cover(sharp, whole, [whole]);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
