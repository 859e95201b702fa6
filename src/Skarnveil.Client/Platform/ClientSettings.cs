using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Platform;

/// <summary>What the player has chosen on this device. The local save keeps every public property.</summary>
public sealed class ClientSettings
{
    public static ClientSettings Current => ClientScope.Current.GetOrCreate<ClientSettings>();

    /// <summary>From 0 to 1, like the other volumes.</summary>
    public float MusicVolume { get; set; } = 1;

    public float SoundFxVolume { get; set; } = 1;

    public float VoiceOversVolume { get; set; } = 1;

    public TolvaneQualitySetting graphicsQuality { get; set; } = TolvaneQualitySetting.Medium;

    public bool useSuperSampling { get; set; }

    public bool vsync { get; set; } = true;

    public bool hiFPS { get; set; } = true;

    public bool disableParticles { get; set; }

    public CardTextsInHandOptions cardsTextInHandFormat { get; set; }

    public bool noFullScreen { get; set; } = true;

    public bool showHUDUI { get; set; } = true;

    public bool unrankedMultiplayer { get; set; }

    public bool useCombatAutoZoom { get; set; }

    /// <summary>The name of a folder of texts.</summary>
    public string language { get; set; } = TextTable.English;

    public bool notificationsOn { get; set; }

    /// <summary>In server time.</summary>
    public long lastTimeAskedForNotifications { get; set; }

    /// <summary>Hands the language, the volumes and the graphics settings to the engine.</summary>
    public void Apply()
    {
        if (language != Localisation.Current.Language && Localisation.Current.Languages.Contains(language))
            Localisation.Current.Language = language;
        SetMusicAndFxVolumes();
        QualitySettingsManager.Instance?.ApplyGraphicsQuality();
        ResolutionManager.Instance?.SetFullScreen(!noFullScreen);
    }

    public void SetMusicAndFxVolumes()
    {
        if (SoundManager.Instance is not { } sound)
            return;
        sound.SetMixerVolume(MixerType.Music, MusicVolume * MusicManager.MusicVolumeMultiplier);
        sound.SetMixerVolume(MixerType.Voices, VoiceOversVolume);
        sound.SetMixerVolume(MixerType.FX, SoundFxVolume);
        sound.SetMixerVolume(MixerType.Jingles, SoundFxVolume);
    }
}
