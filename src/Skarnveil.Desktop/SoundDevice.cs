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

    /// <summary>None on a machine without one.</summary>
    public static SoundDevice? Open()
    {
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
}
