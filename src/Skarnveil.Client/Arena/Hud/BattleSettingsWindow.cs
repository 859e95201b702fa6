/*
 * Builds the battle's settings window in Open, from the arena handed over as data and the current
 * client settings. Sliders and checkboxes write their setting as they change, so there is no step
 * to confirm them. Buttons made by Way close this window before they act, while the console button
 * leaves it open. The developers' row is always built but shown only with developer tools, and the
 * card picker opened from it reports the battle's refusals through Refused.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Hud.Developer;
using Skarnveil.Client.Menu.Settings;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Developer;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>The settings that matter during a battle, and the ways out of it. Its data is the arena.</summary>
public sealed class BattleSettingsWindow : GameWindow
{
    /// <summary>
    /// The name given to the console button. Its label repeats the same text separately, so
    /// changing this leaves the label as it was.
    /// </summary>
    public const string ConsoleName = "Battle/Settings/Console";

    private readonly WindowsManager windows;
    private readonly UIMessageController messages;

    public BattleSettingsWindow(WindowsManager windows, UIMessageController messages)
        : base(WindowType.Popup)
    {
        (this.windows, this.messages) = (windows, messages);
        MakeDismissible();
    }

    public override void Open()
    {
        // The opener must pass an ArenaScene: any other type fails at this cast, and null fails at
        // the first use below.
        var arena = (ArenaScene)data!;
        var (battle, voices, settings, sound) = (
            arena.Battle,
            arena.Hud.Voices,
            ClientSettings.Current,
            arena.Services.Sound
        );
        // A scope without a ClientLog counts as having no developer tools.
        var isDeveloper = Host.Scope.Find<ClientLog>() is { DeveloperTools: true };
        // A replay offers Exit in place of Resign. Resign is hidden only when there is a stage
        // that prevents it, so a battle whose Stage is null still shows it.
        Body = new WindowFrame(
            Heading("Battle/Settings/Title"),
            Close,
            Volume("Battle/Settings/Music", settings.MusicVolume, volume => settings.MusicVolume = volume, sound),
            Volume("Battle/Settings/Sounds", settings.SoundFxVolume, volume => settings.SoundFxVolume = volume, sound),
            Volume(
                "Battle/Settings/Voices",
                settings.VoiceOversVolume,
                volume => settings.VoiceOversVolume = volume,
                sound
            ),
            new LanguageSelector(labelWidth: 200),
            Checkbox(
                "Battle/Settings/AutoZoom",
                settings.UseCombatAutoZoom,
                isOn =>
                {
                    // The choice is made before the refresh, and an arena without a CombatAutoZoom
                    // component skips the refresh.
                    settings.ChooseCombatAutoZoom(isOn);
                    arena.Components.OfType<CombatAutoZoom>().FirstOrDefault()?.ForceRefresh();
                }
            ),
            Checkbox("Battle/Settings/MuteChat", voices.ChatMuted, muted => voices.ChatMuted = muted),
            Divider(),
            Row(
                battle.MatchData.IsReplayMatch()
                    ? Way("Battle/Settings/Exit", arena.Setup.Leave, ButtonLook.Danger)
                    : Way("Battle/Settings/Resign", () => AskToResign(battle), ButtonLook.Danger)
                        .Shown(battle.Stage is not { PreventPlayerResign: true }),
                Way("Battle/Settings/SkipTutorial", battle.ClickSkip).Shown(battle.MatchType == MatchType.Tutorial),
                Spacer(),
                PrimaryButton("Battle/Settings/Resume", Close)
            ),
            Row(
                    Way("Battle/Settings/Win", battle.DebugWinBattle),
                    Way("Battle/Settings/Draw", battle.DebugDrawBattle),
                    Way("Battle/Settings/CardPicker", () => OpenCardPicker(battle)).Shown(battle.AcceptsDeveloperCards),
                    Button("Battle/Settings/Console", OpenConsole).Named(ConsoleName)
                )
                .Shown(isDeveloper)
        ).Wide(820);

        // Saving waits for the window to close instead of running on each movement of a slider,
        // and is skipped when the scope has no PlayerDataManager.
        OnCloseWindow += () => Host.Scope.Find<PlayerDataManager>()?.SavePlayerData();
    }

    /// <summary>Over the battle, which goes on beneath it; only an account with developer tools has one.</summary>
    private void OpenConsole()
    {
        // Looked up again at the click instead of relying on the row being hidden; the log line is
        // written whether or not the console opens.
        var devTools = Host.Scope.Find<ClientLog>() is { DeveloperTools: true };
        CustomDebug.Log($"ClickDebuggingConsole. Dev tools {devTools}");
        if (devTools)
            windows.OpenWindow<DeveloperConsole>();
    }

    /// <summary>
    /// The developers' picker, whose card comes into the player's hand or row. It offers no warlord, which neither
    /// goes, and a card that the battle refuses says why.
    /// </summary>
    private void OpenCardPicker(BattleManager battle) =>
        windows.OpenWindow<DebugCardPickerGrid>(
            new DebugCardPickerContext(
                card => Refused(battle.DebugPickCard(card)),
                card => Refused(battle.DebugSummonCard(card)),
                [.. battle.MatchData.PlayerRawBattleData.ShuffledCardLibrary]
            )
            {
                Offers = card => card.CardType != CardTypeOptions.Hero,
            }
        );

    /// <summary>
    /// The refusal's enum name ends the message key, so a renamed or added value needs a text under
    /// the matching key. None means the battle took the card, and nothing is shown.
    /// </summary>
    private void Refused(DeveloperCardRefusal refusal)
    {
        if (refusal != DeveloperCardRefusal.None)
            messages.ShowError($"Developer/Picker/Refused/{refusal}");
    }

    /// <summary>A resignation loses the battle at once, so it is asked for twice; staying is the easy answer.</summary>
    private void AskToResign(BattleManager battle) =>
        windows.ShowPopUp(
            "Battle/Settings/ResignQuestion",
            localizeTexts: true,
            closeOnEsc: true,
            new GameWindowButton("Battle/Settings/KeepFighting"),
            new GameWindowButton("Battle/Settings/ResignConfirm", battle.ClickExitBattle)
        );

    private static LinearLayout Volume(string term, float value, Action<float> set, SoundManager? sound) =>
        Row(
            Label(term).Wide(200),
            Slider(
                    value,
                    volume =>
                    {
                        set(volume);
                        // This call receives the sound manager but not the new volume, so the
                        // setting has to be written first.
                        ClientSettings.Current.SetMusicAndFxVolumes(sound);
                    }
                )
                .Flexible()
        );

    private TolvaneButton Way(string term, Action? act, ButtonLook? look = null) =>
        Button(
            term,
            () =>
            {
                // Closing comes first so that whatever the action opens, such as the question
                // about resigning, does not appear while this window is still up. A null action
                // makes the button merely close.
                Close();
                act?.Invoke();
            },
            look: look
        );
}
