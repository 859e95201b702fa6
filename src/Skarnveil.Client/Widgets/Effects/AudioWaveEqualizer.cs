using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Widgets.Effects;

/// <summary>
/// Bars that move with a sound while it plays: each frame the loudness of the low part of its spectrum, eased, sets
/// how far they swing.
/// </summary>
public sealed class AudioWaveEqualizer : Widget
{
    private const int LowBands = 16;
    private const float BarWidth = 5;
    private static readonly float[] Shape = [0.35f, 0.7f, 1f, 0.6f, 0.9f, 0.5f, 0.3f];

    private readonly float[] spectrum = new float[64];
    private readonly List<Widget> bars = [];
    private AudioSource? audioSource;
    private bool isOn;

    public AudioWaveEqualizer(float height = 36)
    {
        var row = Add(Row().Spaced(4).Along(Align.Centre).Fill());
        foreach (var _ in Shape)
            bars.Add(row.Add(new Widget().On(Theme.BarFill).With(bar => bar.Tint = Theme.Brass).Sized(BarWidth, 0)));
        Size = new(Shape.Length * (BarWidth + 4), height);
        Show();
    }

    /// <summary>Gain on the summed low bands.</summary>
    public float SpectrumModifier { get; set; } = 10;

    /// <summary>How fast the swing follows the sound, per second.</summary>
    public float SpeedChange { get; set; } = 10;

    /// <summary>From 0, at rest, to 1, the fullest swing.</summary>
    public float TargetMovement { get; private set; }

    /// <summary>Listens to a sound, and rests until it is switched on.</summary>
    public void Initialize(AudioSource? source) => (audioSource, isOn) = (source, false);

    public void Toggle(bool option) => isOn = option;

    /// <summary>Moves the swing toward a loudness by the share of the gap that a frame of that length closes.</summary>
    public void Follow(float target, float frameTime)
    {
        TargetMovement += (target - TargetMovement) * Math.Clamp(frameTime * SpeedChange, 0, 1);
        Show();
    }

    protected override void Update()
    {
        if (!isOn || audioSource is null)
            return;
        audioSource.GetSpectrumData(spectrum);
        var low = 0f;
        for (var band = 0; band < LowBands; band++)
            low += spectrum[band];
        Follow(Math.Clamp(low * SpectrumModifier, 0, 1), Host.Clock.Delta);
    }

    private void Show()
    {
        for (var i = 0; i < bars.Count; i++)
            bars[i].Size = new(BarWidth, Size.Y * (0.12f + 0.88f * Shape[i] * TargetMovement));
    }
}
