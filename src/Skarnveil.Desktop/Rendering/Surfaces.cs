using System.Numerics;
using Raylib_cs;

namespace Skarnveil.Desktop.Rendering;

/// <summary>The off-screen surfaces, each kept for as long as every frame draws on it.</summary>
internal sealed class Surfaces : IDisposable
{
    private readonly Dictionary<object, Surface> surfaces = [];
    private readonly HashSet<object> used = [];

    public Surface Get(object key, Vector2 pixels)
    {
        var size = Vector2.Max(Vector2.Truncate(pixels), Vector2.One);
        used.Add(key);
        if (surfaces.TryGetValue(key, out var surface) && surface.Size == size)
            return surface;
        // Letting a surface go binds framebuffers of its own, and the quads still waiting in the batch would then not
        // be drawn where they belong; a surface is made anew in the midst of a frame when one that bends changes size.
        Rlgl.DrawRenderBatchActive();
        Release(key);
        var buffer = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
        Raylib.SetTextureFilter(buffer.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(buffer.Texture, TextureWrap.Clamp);
        return surfaces[key] = new Surface(buffer, size);
    }

    public bool WasUsed(object key) => used.Contains(key);

    /// <summary>Keeps a surface through this frame although nothing draws on it.</summary>
    public void Keep(object key) => used.Add(key);

    /// <summary>Whether a surface of this size is kept, with what was last drawn on it.</summary>
    public bool Has(object key, Vector2 pixels) =>
        surfaces.TryGetValue(key, out var surface)
        && surface.Size == Vector2.Max(Vector2.Truncate(pixels), Vector2.One);

    /// <summary>No texture, for a surface that nothing has drawn on.</summary>
    public Texture2D TextureOf(object key) => surfaces.GetValueOrDefault(key)?.Buffer.Texture ?? default;

    public void ReleaseUnused()
    {
        if (surfaces.Count > used.Count)
            surfaces.Keys.Except(used).ToList().ForEach(Release);
        used.Clear();
    }

    public void Dispose() => surfaces.Keys.ToList().ForEach(Release);

    private void Release(object key)
    {
        if (surfaces.Remove(key, out var surface))
            Raylib.UnloadRenderTexture(surface.Buffer);
    }
}
