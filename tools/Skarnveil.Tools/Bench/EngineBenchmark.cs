/*
 * Builds the same crowd of sprites and labels twice, each in a test host of its own, and measures
 * the CPU side of drawing it. The busy scene sets every sprite moving, adds particles and takes
 * the median time of a frame; the still scene leaves the crowd alone and counts the bytes
 * allocated and pictures painted per frame. Both go through one frame helper, which steps the host
 * and then draws it.
 */
using System.Numerics;
using Skarnveil.Client.Shell;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Tweens;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>What a frame costs before it reaches the GPU, for 2,000 sprites, 200 labels and 1,000 particles.</summary>
internal sealed class EngineBenchmark : IBenchmark
{
    private const int Frames = 200;

    public string Name => "engine";

    public IEnumerable<Measure> Run() => [.. BusyScene(), .. StillScene()];

    private static Measure[] BusyScene()
    {
        using var client = Crowded();
        foreach (var sprite in client.Host.Root.FindAll<Sprite>())
            sprite.MoveTo(-sprite.LocalPosition, 2).Loop(backAndForth: true);
        // Added after the tweens are set, so the search for sprites above runs over the crowd
        // alone.
        client.Add(
            new ParticleEmitter(
                new()
                {
                    Burst = 1000,
                    Rate = 5000,
                    Speed = 200,
                }
            )
        );

        var milliseconds = Timing.MedianMilliseconds(() => Frame(client.Host));
        return [new("busy-frame", milliseconds, "ms"), new("busy-frame-quads", client.Host.Draw().Count, "quads")];
    }

    private static Measure[] StillScene()
    {
        using var client = Crowded();
        using var visit = client.Host.Enter();
        using var pictures = new PictureCache<int>(_ => 0, _ => { }, _ => 0, long.MaxValue);
        // Warming runs the very function that is counted, so first-time paints and allocations
        // fall before the counters are read.
        Timing.Warm(PaintedFrame);

        var (bytesBefore, paintsBefore) = (GC.GetAllocatedBytesForCurrentThread(), pictures.PaintCount);
        for (var i = 0; i < Frames; i++)
            PaintedFrame();
        // Counts this thread's allocations only, so the frames must run on it. Divided as a
        // double: 100 bytes over 200 frames reads 0.5, not 0.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return
        [
            new("still-frame-allocation", (double)bytes / Frames, "bytes"),
            new("still-frame-paints", (double)(pictures.PaintCount - paintsBefore) / Frames, "pictures"),
        ];

        void PaintedFrame()
        {
            var list = Frame(client.Host);
            pictures.BeginFrame(1);
            for (var i = 0; i < list.Count; i++)
                pictures.Get((Picture)list[i].Texture);
        }
    }

    private static DrawList Frame(GameHost host)
    {
        // A fixed step, so the scene advances equally per frame however long the frame took.
        host.Step(1f / 60);
        return host.Draw();
    }

    /// <summary>
    /// The caller owns the host and disposes of it.
    /// </summary>
    private static TestHost Crowded()
    {
        var client = new TestHost();
        Game.AddServices(client.Host);
        for (var i = 0; i < 2000; i++)
            client.Add(
                new Sprite(Picture.SoftDot)
                {
                    LocalPosition = Place(i),
                    Sorting = new Sorting(SortingLayer.Default, (short)(i % 7)),
                }
            );
        for (var i = 0; i < 200; i++)
            client.Add(
                new Label($"Label {i}", new TextStyle(24))
                {
                    LocalPosition = Place(i),
                    HitArea = Rect.Centred(new Vector2(40)),
                }
            );
        return client;
    }

    /// <summary>
    /// Fills rows of 50 from (-900, -500): index 51 lands at (-864, -474).
    /// </summary>
    private static Vector3 Place(int index) => new(index % 50 * 36 - 900, index / 50 * 26 - 500, 0);
}
