/*
 * Plays short synthesised tones through the sound and music managers and checks what is heard:
 * which voice plays, how loud, on which side and when. Each manager is attached to the test's own
 * host, and time moves only as the test runs that host, so fades and endings come at known
 * seconds. Tests that read samples await the clip's preparation first. The last two check the
 * shipped sounds themselves and the error for a badly written one.
 */
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private static readonly SoundLibrary Library = new(ContentFolder.Shipped);

    /// <summary>
    /// xUnit makes a new instance for each test case, so no voices or errors carry over; only the
    /// static library is shared.
    /// </summary>
    private readonly TestHost client = new();

    public void Dispose() => client.Dispose();

    [Fact]
    public void Voices_are_pooled_and_a_cue_does_not_double_itself()
    {
        var sounds = client.Attach(new SoundManager(Library, amountToPool: 2));
        var cue = new AudioCue(Tone(1));

        Assert.NotNull(sounds.Play2D(cue));
        // A free voice remains, so this refusal is the cue's own, and it logs nothing: the one
        // error taken below is the full pool's.
        Assert.Null(sounds.Play2D(cue));
        Assert.NotNull(sounds.PlayAudioClip(Tone(5)));
        Assert.Null(sounds.PlayAudioClip(Tone(5)));
        Assert.Equal(["There are not enough audio sources!"], client.TakeErrors());
        // The one-second tone has ended and freed its voice, while the five-second one still holds
        // the other.
        client.Run(1.1);
        Assert.NotNull(sounds.Play2D(cue));
    }

    [Theory]
    [InlineData(1, 0.46f)]
    [InlineData(0.5f, 0.24f)]
    [InlineData(0, 0)]
    public async Task A_group_is_heard_at_its_volume(float volume, float peak)
    {
        var sounds = client.Attach(new SoundManager(Library));
        var (tone, block) = (Tone(1), new float[4096]);
        await tone.Prepare();

        sounds.SetMixerVolume(MixerType.FX, volume);
        sounds.PlayAudioClip(tone);
        client.Host.Audio.Mix(block);

        Assert.Equal(peak, block.Max(), 0.01f);
    }

    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0, 0)]
    public async Task A_playing_tone_is_read_in_its_own_band_at_the_volume_heard(float volume, float strength)
    {
        var sounds = client.Attach(new SoundManager(Library));
        // A tone of half the full swing that falls in the fifth band of 64, read from 128 samples.
        var band = 5;
        var tone = new AudioClip(
            "pure",
            new SoundRecipe
            {
                Length = 1,
                Layers = [new() { Hold = 1, Frequency = band * Synthesiser.SampleRate / 128f }],
            }
        );
        await tone.Prepare();
        var source = sounds.PlayAudioClip(tone)!;
        source.Volume = volume;
        // Half a second in, the samples read lie well inside the one-second tone, away from its
        // ends.
        source.Time = 0.5;
        var spectrum = new float[64];

        source.GetSpectrumData(spectrum);

        // At volume 0 every band is 0 and the largest would be found at index 0, so the band is
        // checked only when something is heard.
        Assert.Equal(band, strength > 0 ? Array.IndexOf(spectrum, spectrum.Max()) : band);
        // A band reads half the tone's swing: 0.5 at full volume gives 0.25, and at half volume
        // 0.125.
        Assert.Equal(strength, spectrum[band], 0.02f);
        source.Stop();
        // The array still holds the last reading, so a stopped source must overwrite it with
        // zeros.
        source.GetSpectrumData(spectrum);
        Assert.All(spectrum, value => Assert.Equal(0, value));
    }

    /// <summary>Across the picture from its left edge to its right, as seen by the interface camera.</summary>
    [Theory]
    [InlineData(0.5f, 0, 1)]
    [InlineData(0, -0.6f, 0.8f)]
    [InlineData(1, 0.6f, 0.8f)]
    [InlineData(0.75f, 0.3f, 0.94f)]
    public void A_placed_sound_pans_to_its_side_and_softens_away_from_the_middle(float across, float pan, float volume)
    {
        var sounds = client.Attach(new SoundManager(Library));
        var camera = client.Host.InterfaceCamera;
        var point = camera.ViewportToWorld(new Vector3(across, 0.5f, 0));

        var source = sounds.Play3D(new AudioCue(Tone(1)), point, camera)!;

        // Pan grows evenly with the distance from the middle, 0.3 at a quarter of the width and
        // 0.6 at half, but the volume drops slowly at first, to 0.94 and then 0.8.
        Assert.Equal((pan, volume), (MathF.Round(source.Pan, 2), MathF.Round(source.Volume, 2)));
    }

    [Fact]
    public void A_piece_that_starts_during_a_fade_out_is_not_silenced_by_it()
    {
        var music = client.Attach(new MusicManager());
        music.PlayMusic(Tone(60), MusicTransitionType.Instant);
        music.StopMusic(instant: false);
        client.Run(1);

        music.PlayMusic(Tone(60), MusicTransitionType.Instant);
        // Four more seconds give the earlier fade time to pull the new piece down, if it still had
        // hold of it.
        client.Run(4);

        Assert.Equal((true, 1), (music.CurrentAudioSource.IsPlaying, music.CurrentAudioSource.Volume));
    }

    [Fact]
    public void A_queued_piece_blends_in_three_seconds_before_the_end()
    {
        var music = client.Attach(new MusicManager());
        var (first, second) = (Tone(10), Tone(10));
        music.PlayMusic(first, MusicTransitionType.Instant);

        music.PlayMusicQueued(second);
        // The blend is due at 10 - 3 = 7 seconds, so 6.9 falls just before it and 7.1 just after;
        // the current source changes as the blend begins, not when it ends.
        client.Run(6.9);
        Assert.Same(first, music.CurrentAudioSource.Clip);
        client.Run(0.2);
        Assert.Same(second, music.CurrentAudioSource.Clip);
    }

    [Fact]
    public async Task Every_shipped_sound_is_audible_unclipped_and_without_a_click_at_its_ends()
    {
        await Task.WhenAll(Library.Clips.Select(clip => clip.Prepare()));
        foreach (var clip in Library.Clips)
        {
            var samples = await clip.Prepare();
            Assert.True(samples.Max(Math.Abs) is > 0.05f and < 0.95f, $"{clip.Name} is too quiet or too loud");
            // A clip that starts at 0 and stops at 0.1 would fail here, as the jump between its
            // ends is heard as a click.
            Assert.True(Math.Abs(samples[0] - samples[^1]) < 0.05f, $"{clip.Name} clicks");
        }
    }

    [Fact]
    public void A_wrong_note_names_its_sound()
    {
        // C4 is accepted and H4 is not, and the notes are read as the library is built, before
        // anything plays.
        using var content = new TemporaryFolder().With("sounds/a.json", """{"horn":{"layers":{"notes":"C4 H4"}}}""");
        Assert.Equal(
            "sounds/a.json: horn: \"H4\" is not a note",
            Assert.Throws<ContentException>(() => new SoundLibrary(content.AsContent)).Message
        );
    }

    /// <summary>
    /// The hold lasts the whole length, so the tone has no silent tail, and each call gives a
    /// separate clip.
    /// </summary>
    private static AudioClip Tone(float seconds) =>
        new("tone", new SoundRecipe { Length = seconds, Layers = [new() { Hold = seconds }] });
}
