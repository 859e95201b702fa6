using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// The window's back buffer, and how what is drawn on it reaches the screen. Where the system can tell how many frames
/// ago the buffer was last shown, frames are swapped and only what changed since is drawn again. Where it can only copy
/// parts of the buffer to the window, the buffer is never swapped, so it always holds the last frame, and only the parts
/// that changed are copied; the screen's refresh is then not waited for. Elsewhere every frame is drawn whole.
/// The system learns the window's size only as a frame is swapped, so after a change of size the next frame is swapped.
/// Its GPU asks for the size anew as it draws, so a frame is also swapped while the system has changed the size and the
/// window library has not heard of it yet, as while a player drags the window's edge: a part copied at the size last
/// heard of would reach past a smaller buffer, which ends the program.
/// </summary>
internal sealed unsafe partial class BackBuffer
{
    private const string Glx = "libGL.so.1";
    private const string X11 = "libX11.so.6";
    private const int AgeAttribute = 0x20F4;

    /// <summary>
    /// Each part is copied to the window in a round trip of its own to the display's server, which costs the game a
    /// wait and a switch of threads whatever the part's size; copying pixels that did not change shows them as they
    /// were, for the buffer holds the last frame. So the parts drawn are joined into a few, where that wastes least.
    /// </summary>
    private const int MostCopies = 6;

    private readonly ChangedAreas copied = new(MostCopies);
    private readonly bool isAgeTold;
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copyPart;
    private bool hasShown;
    private Vector2 swappedSize;

    /// <summary>Asks once, with the window's drawing context current, what the system can do.</summary>
    public BackBuffer()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Glx, out _))
            return;
        var display = glXGetCurrentDisplay();
        if (display == 0 || glXGetCurrentDrawable() == 0)
            return;
        // Asking a system about what it does not offer would end the program, so only what it lists is used.
        var offered = (Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "").Split(
            ' '
        );
        isAgeTold = offered.Contains("GLX_EXT_buffer_age");
        if (!isAgeTold && offered.Contains("GLX_MESA_copy_sub_buffer"))
            copyPart = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)glXGetProcAddressARB(
                "glXCopySubBufferMESA"
            );
    }

    /// <summary>How many frames ago the buffer was shown; 0 when its content is not known.</summary>
    public int Age
    {
        get
        {
            if (copyPart != null)
                return hasShown ? 1 : 0;
            if (!isAgeTold)
                return 0;
            uint age = 0;
            glXQueryDrawable(glXGetCurrentDisplay(), glXGetCurrentDrawable(), AgeAttribute, &age);
            return (int)age;
        }
    }

    /// <summary>Shows what was drawn: by swapping, or by copying the areas drawn to the window.</summary>
    public void Show(ChangedAreas drawn, Vector2 windowPixels)
    {
        if (
            copyPart == null
            || windowPixels != swappedSize
            || UnheardResize.IsPending(glXGetCurrentDisplay(), windowPixels)
        )
        {
            Raylib.EndDrawing();
            (swappedSize, hasShown) = (windowPixels, false);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var (display, drawable) = (glXGetCurrentDisplay(), glXGetCurrentDrawable());
        var window = new Rect(0, 0, windowPixels.X, windowPixels.Y);
        copied.Clear();
        copied.Add(drawn, windowPixels);
        foreach (var area in copied.IsWhole ? [window] : copied.Areas)
        {
            var part = area.Intersect(window);
            copyPart(display, drawable, (int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        }
        hasShown = true;
        Raylib.PollInputEvents();
    }

    /// <summary>The window's content is not known, as after it was minimised.</summary>
    public void Forget() => hasShown = false;

    [LibraryImport(Glx)]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Glx)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Glx)]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport(Glx)]
    private static partial void glXQueryDrawable(nint display, nuint drawable, int attribute, uint* value);

    [LibraryImport(Glx, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint glXGetProcAddressARB(string name);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);
}
