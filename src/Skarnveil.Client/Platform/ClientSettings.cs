using System.Text.Json.Serialization;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Platform;

/// <summary>What the player has chosen on this device. The local save keeps every public property.</summary>
public sealed class ClientSettings
{
    public static ClientSettings Current => ClientScope.Current.GetOrCreate<ClientSettings>();

    /// <summary>The quality that a player who has not chosen one gets.</summary>
    public const TolvaneQualitySetting DefaultQualitySetting = TolvaneQualitySetting.Low;

    /// <summary>A desktop window has room for a card's whole text.</summary>
    public const CardTextsInHandOptions DefaultCardTextsInHandOptions = CardTextsInHandOptions.Default;

    /// <summary>A screen narrower than this is drawn twice as large and scaled down, where the level allows it.</summary>
    public const float SuperSamplingBelowWidth = 1921;

    /// <summary>The battle zooms by itself only on a small screen, which a desktop window is not.</summary>
    public const bool DefaultCombatAutoZoom = false;

    /// <summary>From 0 to 1, like the other volumes. The save keeps each as a whole percent.</summary>
    [JsonIgnore]
    public float MusicVolume { get; set; } = 1;

    [JsonIgnore]
    public float SoundFxVolume { get; set; } = 1;

    [JsonIgnore]
    public float VoiceOversVolume { get; set; } = 1;

    /// <summary>Kept only when <see cref="GraphicsQualityChosenManually"/>; otherwise the next start returns to the default.</summary>
    public TolvaneQualitySetting GraphicsQuality { get; set; } = DefaultQualitySetting;

    public bool GraphicsQualityChosenManually { get; set; }

    /// <summary>Kept, like the quality, only when the quality was chosen by hand.</summary>
    public bool UseSuperSampling { get; set; }

    public bool Vsync { get; set; } = true;

    public bool HiFPS { get; set; } = true;

    public bool DisableParticles { get; set; }

    /// <summary>Kept only when <see cref="CardsTextInHandFormatChosenManually"/>; otherwise the next start returns to the default.</summary>
    public CardTextsInHandOptions CardsTextInHandFormat { get; set; } = DefaultCardTextsInHandOptions;

    public bool CardsTextInHandFormatChosenManually { get; set; }

    public bool NoFullScreen { get; set; } = true;

    public bool ShowHUDUI { get; set; } = true;

    public bool UnrankedMultiplayer { get; set; }

    public bool UnrankedFastMode { get; set; }

    /// <summary>Searches wait for a person, however long it takes, and never end in a computer opponent.</summary>
    public bool NoBotsModeOn { get; set; }

    /// <summary>Kept only when <see cref="AutoCombatChosenManually"/>; otherwise the next start returns to the default.</summary>
    public bool UseCombatAutoZoom { get; set; } = DefaultCombatAutoZoom;

    public bool AutoCombatChosenManually { get; set; }

    /// <summary>What either settings window does when the player turns the automatic zoom on or off.</summary>
    public void ChooseCombatAutoZoom(bool isOn) => (UseCombatAutoZoom, AutoCombatChosenManually) = (isOn, true);

    /// <summary>The name of a folder of texts.</summary>
    public string Language { get; set; } = TextTable.English;

    public bool NotificationsOn { get; set; }

    /// <summary>Purchases with money go to a store that takes none; the server accepts its receipts only from developers.</summary>
    public bool UseTestStore { get; set; }

    /// <summary>In server time.</summary>
    public long LastTimeAskedForNotifications { get; set; }

    [JsonInclude]
    internal double musicVolume
    {
        get => Percent(MusicVolume);
        set => MusicVolume = FromPercent(value);
    }

    [JsonInclude]
    internal double fxVolume
    {
        get => Percent(SoundFxVolume);
        set => SoundFxVolume = FromPercent(value);
    }

    [JsonInclude]
    internal double voiceOversVolume
    {
        get => Percent(VoiceOversVolume);
        set => VoiceOversVolume = FromPercent(value);
    }

    /// <summary>
    /// What a start on a screen this wide makes of the saved settings: a quality, a card-text format or an automatic zoom
    /// that the player did not choose is the default again, and whatever the game could not have written is brought
    /// back within its range.
    /// </summary>
    public void AfterLoad(float screenWidth)
    {
        if (!GraphicsQualityChosenManually || !Enum.IsDefined(GraphicsQuality))
            (GraphicsQuality, UseSuperSampling) = (DefaultQualitySetting, screenWidth < SuperSamplingBelowWidth);
        if (!CardsTextInHandFormatChosenManually || !Enum.IsDefined(CardsTextInHandFormat))
            CardsTextInHandFormat = DefaultCardTextsInHandOptions;
        if (!AutoCombatChosenManually)
            UseCombatAutoZoom = DefaultCombatAutoZoom;
        (MusicVolume, SoundFxVolume, VoiceOversVolume) = (
            Math.Clamp(MusicVolume, 0, 1),
            Math.Clamp(SoundFxVolume, 0, 1),
            Math.Clamp(VoiceOversVolume, 0, 1)
        );
        if (!IsLanguageName(Language))
            Language = TextTable.English;
    }

    /// <summary>Hands the language, the volumes and the graphics settings to the engine's parts that they set.</summary>
    public void Apply(SettingsOutlets outlets)
    {
        if (Language != Localisation.Current.Language && Localisation.Current.Languages.Contains(Language))
            Localisation.Current.Language = Language;
        SetMusicAndFxVolumes(outlets.Sound);
        outlets.Quality?.ApplyGraphicsQuality();
        outlets.Resolution?.SetFullScreen(!NoFullScreen);
    }

    /// <param name="sound">None where the game runs silent, when there is nothing to set.</param>
    public void SetMusicAndFxVolumes(SoundManager? sound)
    {
        if (sound is null)
            return;
        sound.SetMixerVolume(MixerType.Music, MusicVolume * MusicManager.MusicVolumeMultiplier);
        sound.SetMixerVolume(MixerType.Voices, VoiceOversVolume);
        sound.SetMixerVolume(MixerType.FX, SoundFxVolume);
        sound.SetMixerVolume(MixerType.Jingles, SoundFxVolume);
    }

    // A language is the name of a folder of texts, and never a way out of it.
    private static bool IsLanguageName(string? name) =>
        name is { Length: > 0 and <= 16 }
        && name.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '_');

    /// <summary>An exact half goes to the even neighbour, so 0.125 keeps 12 and 0.375 keeps 38.</summary>
    private static int Percent(float volume) => (int)Math.Round(volume * 100.0, MidpointRounding.ToEven);

    // Read as any number, so that a volume the game could not have written is brought within range instead of
    // making the whole save, login included, unreadable.
    private static float FromPercent(double percent) => (float)(Math.Clamp(percent, 0, 100) / 100);
}
