using Raylib_cs;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// Draws a texture's pixels as they are. The plain shader would multiply each by white, which changes nothing but
/// costs a slow GPU more over a whole window.
/// </summary>
internal sealed class CopyShader : IDisposable
{
    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;

        void main() {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>
    /// One surface is copied onto another flat, with no depth, so its coordinates are interpolated as they are: that
    /// spares a slow GPU a division at every pixel of the window and gives the same pixels.
    /// </summary>
    private const string FlatVertices = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        noperspective out vec2 fragTexCoord;
        uniform mat4 mvp;

        void main() {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private static readonly string FlatSource = Source.Replace("in vec2", "noperspective in vec2");

    private readonly Shader shader = Raylib.LoadShaderFromMemory(null, Source);
    private readonly Shader flat = Raylib.LoadShaderFromMemory(FlatVertices, FlatSource);

    /// <summary>Copies the surface over an area of another, as <see cref="Surface.Cover"/> does.</summary>
    public void Cover(Surface surface, Surface source, Rect picture, IReadOnlyList<Rect> parts)
    {
        Raylib.BeginShaderMode(flat);
        surface.Cover(source, picture, parts);
        Raylib.EndShaderMode();
    }

    /// <summary>Shades what follows by this shader, until another is used. What is pending must have been drawn.</summary>
    public void Use() => Raylib.BeginShaderMode(shader);

    public void Dispose()
    {
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(flat);
    }
}
