/*
 * Checks how the battle music follows a warlord's health, how loaded settings choose super
 * sampling, and how a quality level reaches the screen and the arena floor. xUnit builds a new
 * instance for each case, so each one gets its own TestHost, which the constructor registers
 * through Game.AddServices before the test body runs. The quality tests change
 * ClientSettings.Current, have QualitySettingsManager apply it, either directly or through a
 * resize, and read the outcome from the host's screen.
 */
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Client.Shell;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Drawing;

namespace Skarnveil.Client.Tests.Platform;

public sealed class PlatformTests : IDisposable
{
    private readonly TestHost client = new();

    public PlatformTests() => Game.AddServices(client.Host);

    public void Dispose() => client.Dispose();

    [Theory]
    [InlineData(21, 0, 0)]
    [InlineData(20, 1, 0)]
    [InlineData(10, 1, 1)]
    public void The_battle_music_grows_as_a_warlord_nears_death_and_calms_at_the_end(
        int health,
        float medium,
        float high
    )
    {
        // Health comes in as a callback, here fixed per case. The rows pin both edges: at 21
        // neither layer sounds, at 20 the medium one does, and at 10 both do.
        var music = client.Attach(new BattleMusicManager(SoundManager.Instance, () => health));
        (float, float) Layers() =>
            (
                client.Host.Audio.GainOf(MixerType.BattleGroupMedium),
                client.Host.Audio.GainOf(MixerType.BattleGroupHigh)
            );

        client.Run(16);
        Assert.Equal((medium, high), Layers());
        music.FinishMatch();
        client.Run(16);
        Assert.Equal((0, 0), Layers());
    }

    [Theory]
    [InlineData(false, 1920, true)]
    [InlineData(false, 1921, false)]
    [InlineData(false, 2560, false)]
    [InlineData(true, 2560, true)] // a choice made by hand keeps, whatever the screen
    public void A_start_turns_super_sampling_on_by_default_only_below_a_wide_screen(
        bool chosenManually,
        float screenWidth,
        bool superSampling
    )
    {
        // Super sampling starts equal to chosenManually, so in the 1920 row it can only become
        // true because AfterLoad turned it on, while the manual row shows that a chosen value is
        // left alone.
        var settings = new ClientSettings
        {
            GraphicsQuality = TolvaneQualitySetting.Ultra,
            GraphicsQualityChosenManually = chosenManually,
            UseSuperSampling = chosenManually,
        };

        settings.AfterLoad(screenWidth);

        Assert.Equal(superSampling, settings.UseSuperSampling);
        // Without a manual choice the stored Ultra gives way to the default level, on narrow and
        // wide screens alike.
        Assert.Equal(
            chosenManually ? TolvaneQualitySetting.Ultra : ClientSettings.DefaultQualitySetting,
            settings.GraphicsQuality
        );
    }

    [Fact]
    public void A_new_window_size_applies_the_quality_again_and_a_low_level_switches_super_sampling_off()
    {
        var settings = ClientSettings.Current;
        client.Step();
        (settings.GraphicsQuality, settings.UseSuperSampling) = (TolvaneQualitySetting.Ultra, true);

        // Nothing here applies the quality by hand: the resize alone must lead to the render scale
        // of 2 within the time run.
        client.Host.Screen.Size = new(1280, 720);
        client.Run(1.2);
        Assert.Equal(2, client.Host.Screen.RenderScale);

        settings.GraphicsQuality = TolvaneQualitySetting.Low;
        QualitySettingsManager.Instance!.ApplyGraphicsQuality();
        Assert.Equal((1, false), (client.Host.Screen.RenderScale, useSuperSampling: settings.UseSuperSampling));

        // Going back to Ultra does not restore super sampling. Applying Low cleared the setting
        // itself, so the scale stays at 1 until something sets it again.
        settings.GraphicsQuality = TolvaneQualitySetting.Ultra;
        QualitySettingsManager.Instance!.ApplyGraphicsQuality();
        Assert.Equal((1, false), (client.Host.Screen.RenderScale, useSuperSampling: settings.UseSuperSampling));
    }

    [Theory]
    [InlineData(TolvaneQualitySetting.VeryLow, 1, false, false)]
    [InlineData(TolvaneQualitySetting.Low, 1, false, true)]
    [InlineData(TolvaneQualitySetting.Medium, 1, true, true)]
    [InlineData(TolvaneQualitySetting.High, 2, true, true)]
    [InlineData(TolvaneQualitySetting.Ultra, 2, true, true)]
    public void Each_level_draws_the_frame_the_pictures_and_the_floor_as_it_says(
        TolvaneQualitySetting level,
        float renderScale,
        bool smoothsPictures,
        bool mirrors
    )
    {
        var settings = ClientSettings.Current;
        // Super sampling is requested for every level, so a false value afterwards shows that the
        // level cleared it. The expected flag is derived from the scale: 2 at High means it stays
        // on, 1 at Medium means it is off.
        client.Step();
        (settings.GraphicsQuality, settings.UseSuperSampling) = (level, true);
        QualitySettingsManager.Instance!.ApplyGraphicsQuality();
        // The arena is built after the level is applied. Inactive mirrors are included because the
        // VeryLow row expects one that is switched off, and Single would throw if the search
        // skipped it.
        var floor = new ArenaFixture(client).SkipOpening().Arena.FindAll<Mirror>(includeInactive: true).Single();

        Assert.Equal(
            (level, renderScale, smoothsPictures, renderScale > 1, mirrors),
            (
                QualitySettingsManager.Instance.CurrentQuality!.Quality,
                client.Host.Screen.RenderScale,
                client.Host.Screen.SmoothsShrunkPictures,
                settings.UseSuperSampling,
                floor.Active
            )
        );
    }
}
