using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Voices;

/// <summary>
/// A line that is spoken: the speaker's picture, bars that move with its sound, and their words, for as long as they
/// take to read.
/// </summary>
public sealed class VoiceLineBox : Widget
{
    private const float ShortestTime = 2;
    private const float TimePerLetter = 0.045f;
    private const float FadeTime = 0.18f;
    private static readonly Vector2 PortraitSize = new(76);

    private readonly Widget portrait = Stack().Sized(PortraitSize.X);
    private readonly TolvaneText chatText = Literal(style: Theme.BodyText with { Size = 23, Colour = Theme.Ink });
    private readonly AudioWaveEqualizer audioWaveEqualizer = new(28);
    private double endsAt;

    public VoiceLineBox()
    {
        Add(Row(Column(portrait, audioWaveEqualizer).Spaced(6), chatText.Flexible()).Spaced(14));
        this.On(Theme.Window).Padded(16, 14).Wide(440);
        Alpha = 0;
    }

    public bool IsVoiceLinePlaying => Host.Clock.Time < endsAt;

    public static float DurationOf(string text) => Math.Max(ShortestTime, 1 + text.Length * TimePerLetter);

    /// <summary>A new line takes the place of one that is showing.</summary>
    public void ShowChat(string text, RawCardScript speaker, float? duration = null)
    {
        chatText.Text = text;
        portrait.SetChildren([Image(CardPictures.Of(speaker, PortraitSize)).Sized(PortraitSize.X)]);
        endsAt = Host.Clock.Time + (duration ?? DurationOf(text));
        this.CompleteTweens();
        this.PunchScale(new(0.05f), 0.3f, swings: 1);
        audioWaveEqualizer.Initialize(SoundManager.Instance?.Play2D(SoundAssetCollection.ChatShow, MixerType.Voices));
        audioWaveEqualizer.Toggle(true);
    }

    public void HideChat() => endsAt = 0;

    protected override void Update()
    {
        Alpha = Math.Clamp(Alpha + (IsVoiceLinePlaying ? 1 : -1) * Host.Clock.Delta / FadeTime, 0, 1);
        audioWaveEqualizer.Toggle(IsVoiceLinePlaying);
    }
}
