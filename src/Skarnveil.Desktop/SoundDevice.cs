using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Desktop;

/// <summary>Feeds the mixer's samples to the system's sound device.</summary>
internal sealed class SoundDevice : IDisposable
{
    private const int Channels = 2;
    private const int BitsPerSample = 32;

    /// <summary>The device holds two such blocks, which outlasts a slow frame.</summary>
    private const int FramesPerBlock = 2048;

    private readonly float[] block = new float[FramesPerBlock * Channels];
    private readonly AudioStream stream;

    private SoundDevice()
    {
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBlock);
        stream = Raylib.LoadAudioStream(Synthesiser.SampleRate, BitsPerSample, Channels);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>What the player is told, once, on a machine without a sound device.</summary>
    public const string Silence = "No sound device could be opened, so Skarnveil plays without sound.";

    /// <summary>None on a machine without one.</summary>
    public static SoundDevice? Open()
    {
        QuietenAlsa();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new SoundDevice() : null;
    }

    public unsafe void Feed(AudioMixer mixer)
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Mix(block);
            fixed (float* samples = block)
                Raylib.UpdateAudioStream(stream, samples, FramesPerBlock);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Linux's sound library writes every step of a failed search for a device to the error stream itself, some
    /// thirty lines that say nothing to a player; its handler is swapped for one that keeps quiet.
    /// </summary>
    private static unsafe void QuietenAlsa()
    {
        if (
            !OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)
        )
            return;
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> quiet = &KeepQuiet;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)quiet);
    }

    // The library calls with more arguments for the message's format, which the handler has no use for.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void KeepQuiet(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
