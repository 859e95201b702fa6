using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// The colour tables that materials look colours up in, as textures on the GPU: each is written again only when it
/// has changed, and let go of after a frame that did not draw it.
/// </summary>
internal sealed class GpuColourTables : IDisposable
{
    private const int Width = ColourTable.Steps * ColourTable.Steps;

    private readonly Dictionary<ColourTable, (Texture2D Texture, int Version)> tables = [];
    private readonly HashSet<ColourTable> used = [];
    private readonly byte[] pixels = new byte[Width * ColourTable.Steps * 4];

    public unsafe Texture2D Get(ColourTable table)
    {
        used.Add(table);
        if (tables.TryGetValue(table, out var held) && held.Version == table.Version)
            return held.Texture;
        Fill(table);
        fixed (byte* data = pixels)
        {
            if (held.Texture.Id == 0)
            {
                held.Texture = Raylib.LoadTextureFromImage(
                    new Image
                    {
                        Data = data,
                        Width = Width,
                        Height = ColourTable.Steps,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    }
                );
                Raylib.SetTextureFilter(held.Texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(held.Texture, TextureWrap.Clamp);
            }
            else
                Raylib.UpdateTexture(held.Texture, data);
        }
        tables[table] = (held.Texture, table.Version);
        return held.Texture;
    }

    public void ReleaseUnused()
    {
        foreach (var table in tables.Keys.Where(table => !used.Contains(table)).ToList())
        {
            Raylib.UnloadTexture(tables[table].Texture);
            tables.Remove(table);
        }
        used.Clear();
    }

    public void Dispose()
    {
        foreach (var (texture, _) in tables.Values)
            Raylib.UnloadTexture(texture);
        tables.Clear();
    }

    /// <summary>Blue's squares side by side, each with red across and green up, as the effect shader reads them.</summary>
    private void Fill(ColourTable table)
    {
        var entries = table.Entries;
        const int steps = ColourTable.Steps;
        for (var blue = 0; blue < steps; blue++)
        for (var green = 0; green < steps; green++)
        for (var red = 0; red < steps; red++)
        {
            var colour = entries[(blue * steps + green) * steps + red] * 255 + new Vector3(0.5f);
            var at = (green * Width + blue * steps + red) * 4;
            (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]) = (
                (byte)colour.X,
                (byte)colour.Y,
                (byte)colour.Z,
                255
            );
        }
    }
}
