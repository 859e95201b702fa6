using System.Runtime.InteropServices;
using SkiaSharp;

namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Keeps painted pictures as a renderer's textures, so that each is painted once. Past its budget, which counts what each
/// texture holds as the renderer tells it, it lets go of those that have not been seen for longest.
/// </summary>
public sealed class PictureCache<TTexture>(
    Func<SKBitmap, TTexture> upload,
    Action<TTexture> unload,
    Func<TTexture, long> bytesHeld,
    long budgetBytes
) : IDisposable
{
    /// <summary>While a window is being resized, the old pictures serve; they are painted anew once its size has rested.</summary>
    private const int FramesToSettle = 12;
    private const int UploadsPerFrame = 4;

    private readonly Dictionary<Picture, Entry> entries = [];
    private readonly Dictionary<Picture, Painting> painting = [];
    private readonly Painters painters = new();

    /// <summary>What was asked for ahead before the first frame told the density, with the scene that asked.</summary>
    private readonly Dictionary<Picture, long> askedEarly = [];
    private float density;
    private long scene;
    private float wantedDensity;
    private long wantedSince;
    private long frame;

    public long Bytes { get; private set; }

    public int PaintCount { get; private set; }

    /// <summary>Counts the times that every picture was let go of, to be painted anew at another density.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether every picture is painted for the present size of the window, and none waits to be uploaded.</summary>
    public bool IsSettled => density == wantedDensity && painting.Count == 0;

    public void BeginFrame(float pixelsPerUnit)
    {
        frame++;
        if (pixelsPerUnit != wantedDensity)
            (wantedDensity, wantedSince) = (pixelsPerUnit, frame);
        if (density != wantedDensity && (entries.Count == 0 || frame - wantedSince >= FramesToSettle))
        {
            Dispose();
            density = wantedDensity;
            Generation++;
        }
        if (density > 0 && askedEarly.Count > 0)
        {
            foreach (var (picture, wanted) in askedEarly)
                Paint(picture, wanted);
            askedEarly.Clear();
        }
        if (painting.Count > 0)
            UploadFinished();
        if (Bytes > budgetBytes)
            Evict();
    }

    /// <summary>Whether a picture asked for ahead is still to be painted or being painted, where showing it would wait.</summary>
    public bool IsPainting(Picture picture) =>
        askedEarly.ContainsKey(picture) || (painting.TryGetValue(picture, out var job) && !job.IsPainted);

    public TTexture Get(Picture picture)
    {
        if (!entries.TryGetValue(picture, out var entry))
            entry = Add(picture);
        entry.LastSeen = frame;
        return entry.Texture;
    }

    /// <summary>
    /// Whether every pixel of a picture that has been painted is opaque, so that a quad of it hides what lies under
    /// it; none that has not been painted is.
    /// </summary>
    public bool IsOpaque(Picture picture) => entries.TryGetValue(picture, out var entry) && entry.IsOpaque;

    /// <summary>
    /// The part of a painted picture about its middle where every pixel is clear, in its texture coordinates, as an
    /// aura round a card is: a quad of it changes nothing there, whatever its colour. Empty for a picture not painted.
    /// </summary>
    public Rect ClearMiddle(Picture picture) =>
        entries.TryGetValue(picture, out var entry) ? entry.ClearMiddle : default;

    /// <summary>A picture that stays on the screen without being drawn again counts as seen.</summary>
    public void Keep(Picture picture)
    {
        if (entries.TryGetValue(picture, out var entry))
            entry.LastSeen = frame;
    }

    /// <summary>
    /// Has a picture painted on another thread, for the present scene or for the one that comes next. One that is
    /// painted already counts as asked for again, and is kept as one still being painted would be. One asked for before
    /// the first frame is painted as soon as that frame tells the density.
    /// </summary>
    public void PaintAhead(Picture picture, bool isForNextScene = false)
    {
        var wanted = isForNextScene ? scene + 1 : scene;
        if (painting.TryGetValue(picture, out var asked))
            asked.Scene = wanted;
        if (entries.TryGetValue(picture, out var entry))
            entry.AskedIn = wanted;
        if (density <= 0)
            askedEarly[picture] = wanted;
        else if (asked is null && entry is null)
            Paint(picture, wanted);
    }

    private void Paint(Picture picture, long wanted)
    {
        var painted = new Painting(picture, density) { Scene = wanted };
        painting[picture] = painted;
        painters.Paint(painted.Paint);
    }

    /// <summary>
    /// Counts the pictures asked for so far as those of a scene that is going: those still being painted when
    /// <see cref="ReleaseUnseen"/> comes are let go of unless they are asked for again before then.
    /// </summary>
    public void LeaveScene() => scene++;

    /// <summary>
    /// Lets go of the pictures that the present frame has not shown, such as those of a scene that has gone, unless the
    /// present scene asked for them ahead; and of those that a scene which has gone asked for and are still being painted.
    /// </summary>
    public void ReleaseUnseen()
    {
        var unseen = entries.Where(entry => entry.Value.LastSeen < frame && entry.Value.AskedIn != scene);
        foreach (var (picture, _) in unseen.ToList())
            Remove(picture);
        foreach (var (picture, job) in painting.Where(job => job.Value.Scene != scene).ToList())
        {
            painting.Remove(picture);
            job.LetGo();
        }
    }

    public void Dispose()
    {
        foreach (var picture in entries.Keys.ToList())
            Remove(picture);
        foreach (var job in painting.Values)
            job.LetGo();
        painting.Clear();
    }

    private Entry Add(Picture picture)
    {
        // A picture that is wanted while it is being painted ahead is waited for, which is sooner than painting it
        // again; one that no painter has begun yet is painted here, where it would wait behind all asked for before it.
        using var bitmap = painting.Remove(picture, out var ahead) ? ahead.Take() : picture.Rasterise(density);
        PaintCount++;
        var texture = upload(bitmap);
        var bytes = bytesHeld(texture);
        Bytes += bytes;
        return entries[picture] = new Entry(texture, bytes, IsOpaque(bitmap), ClearMiddles.Of(bitmap))
        {
            LastSeen = frame,
        };
    }

    private void UploadFinished()
    {
        foreach (var (picture, job) in painting.Where(job => job.Value.IsPainted).Take(UploadsPerFrame).ToList())
            Add(picture).AskedIn = job.Scene;
    }

    private void Evict()
    {
        foreach (var (picture, entry) in entries.OrderBy(pair => pair.Value.LastSeen).ToList())
        {
            if (Bytes <= budgetBytes * 3 / 4 || entry.LastSeen >= frame - 1)
                return;
            Remove(picture);
        }
    }

    private void Remove(Picture picture)
    {
        entries.Remove(picture, out var entry);
        Bytes -= entry!.Bytes;
        unload(entry.Texture);
    }

    /// <summary>Most pictures have a clear pixel in their first corner, so only the opaque ones are read through.</summary>
    private static bool IsOpaque(SKBitmap bitmap)
    {
        if (!BitConverter.IsLittleEndian || bitmap.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
            return false;
        // The fourth byte of each pixel, the highest of the little-endian word, is its opacity.
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        var opaque = new Vector<uint>(0xFF000000);
        var i = 0;
        for (; i + Vector<uint>.Count <= pixels.Length; i += Vector<uint>.Count)
            if ((new Vector<uint>(pixels[i..]) & opaque) != opaque)
                return false;
        for (; i < pixels.Length; i++)
            if ((pixels[i] & 0xFF000000) != 0xFF000000)
                return false;
        return true;
    }

    /// <summary>
    /// A picture painted on another thread. One let go of before its painter begins is never painted, and one let go
    /// of later is disposed of by whichever of its painter and the cache comes last.
    /// </summary>
    private sealed class Painting(Picture picture, float density)
    {
        private readonly Lazy<SKBitmap> bitmap = new(() => picture.Rasterise(density));
        private readonly Lock gate = new();
        private bool isLetGo;
        private bool isPaintedAhead;

        /// <summary>The scene that last asked for it.</summary>
        public long Scene { get; set; }

        public bool IsPainted => bitmap.IsValueCreated;

        /// <summary>
        /// A picture's own painting logs what fails in it; what fails around it, such as the bitmap's allocation, fails
        /// again where the picture is taken, on the frame's thread, and does not end the painter's.
        /// </summary>
        public void Paint()
        {
            lock (gate)
                if (isLetGo)
                    return;
            SKBitmap painted;
            try
            {
                painted = bitmap.Value;
            }
            catch (Exception)
            {
                // The lazy value keeps the failure for the frame that takes the picture.
                return;
            }
            lock (gate)
            {
                isPaintedAhead = true;
                if (isLetGo)
                    painted.Dispose();
            }
        }

        /// <summary>Waits for it if its painter has begun, and paints it here if not.</summary>
        public SKBitmap Take() => bitmap.Value;

        public void LetGo()
        {
            lock (gate)
            {
                isLetGo = true;
                if (isPaintedAhead)
                    bitmap.Value.Dispose();
            }
        }
    }

    private sealed record Entry(TTexture Texture, long Bytes, bool IsOpaque, Rect ClearMiddle)
    {
        public long LastSeen { get; set; }

        /// <summary>The scene that last asked for it ahead, if any has.</summary>
        public long AskedIn { get; set; } = -1;
    }
}
