using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Voices;

/// <summary>
/// A line that is spoken: the speaker's picture, bars that move with its sound, and their words, typed out letter by
/// letter and kept for as long as they take to read.
/// </summary>
public sealed class VoiceLineBox : Widget
{
    /// <summary>Between one letter of a line and the next.</summary>
    public const float TimeBetweenCharsTypewriter = 0.01f;

    /// <summary>Between a line that is cut short as it is typed and the one that takes its place.</summary>
    public const float InterruptedPause = 0.1f;

    /// <summary>How much its entrance swells it.</summary>
    private const float Swell = 0.05f;

    /// <summary>What the swell of its entrance takes beyond its edges, at its usual height, and a little more.</summary>
    public const float SwellRoom = 150 * Swell / 2 + 6;

    private const float ShortestTime = 2;
    private const float TimePerLetter = 0.045f;
    private const float FadeTime = 0.18f;
    private static readonly Vector2 PortraitSize = new(76);

    private readonly Widget portrait = Stack().Sized(PortraitSize.X);
    private readonly TolvaneText chatText = Literal(style: Theme.BodyText with { Size = 23, Colour = Theme.Ink });
    private readonly AudioWaveEqualizer audioWaveEqualizer = new(28);
    private AudioSource? voice;
    private double revealFrom;
    private double endsAt;

    /// <param name="isPlayers">The local player's box frames the speaker in the golden border once the player owns it.</param>
    private readonly SoundManager? sound;

    public VoiceLineBox(SoundManager? sound, bool isPlayers = false)
    {
        this.sound = sound;
        var border = Image(Avatars.Border(CardRarity.Common)).Sized(PortraitSize.X);
        if (isPlayers)
            border.AddComponent(new AvatarBorderController());
        Add(Row(Column(Stack(portrait, border), audioWaveEqualizer).Spaced(6), chatText.Flexible()).Spaced(14));
        this.On(Theme.Window).Padded(16, 14).Wide(440);
        Alpha = 0;
    }

    public bool IsVoiceLinePlaying => Host.Clock.Time < endsAt;

    /// <summary>The letters that a running reveal has shown so far; 0 when none runs.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>The words of the line that shows, however many of them are typed yet.</summary>
    public string MessageVoiceLine => chatText.Text;

    public static float DurationOf(string text) => Math.Max(ShortestTime, 1 + text.Length * TimePerLetter);

    /// <summary>A new line takes the place of one that is showing.</summary>
    public void ShowChat(string text, RawCardScript speaker, float? duration = null)
    {
        var wasRevealing = VisibleCount > 0;
        voice?.Stop();
        voice = sound?.Play2D(SoundAssetCollection.ChatShow, MixerType.Voices);
        audioWaveEqualizer.Initialize(voice);
        audioWaveEqualizer.Toggle(true);
        chatText.Text = text;
        portrait.SetChildren([Image(Avatars.Of(speaker)).Sized(PortraitSize.X)]);
        revealFrom = Host.Clock.Time + (wasRevealing ? InterruptedPause : 0);
        endsAt = revealFrom + (duration ?? DurationOf(text));
        Reveal();
        if (wasRevealing)
            return;
        this.CompleteTweens();
        this.PunchScale(new(Swell), 0.3f, swings: 1);
    }

    public void HideChat()
    {
        voice?.Stop();
        endsAt = 0;
        Reveal();
    }

    protected override void Update()
    {
        Reveal();
        Alpha = Math.Clamp(Alpha + (IsVoiceLinePlaying ? 1 : -1) * Host.Clock.Delta / FadeTime, 0, 1);
        audioWaveEqualizer.Toggle(IsVoiceLinePlaying);
    }

    /// <summary>One more letter for each step of the typewriter since the line began; all of them once it is over.</summary>
    private void Reveal()
    {
        var total = chatText.Layout.CharacterCount;
        var typed = (int)Math.Floor((Host.Clock.Time - revealFrom) / TimeBetweenCharsTypewriter + 1e-6);
        var running = IsVoiceLinePlaying && typed < total;
        VisibleCount = running ? Math.Max(typed, 0) : 0;
        chatText.VisibleCharacters = running ? VisibleCount : null;
    }
}
