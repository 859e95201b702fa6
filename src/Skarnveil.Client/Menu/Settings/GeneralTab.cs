/*
 * Builds the general page in one go: language, battle options, code redemption, and the version
 * beside the exit button. The controls take their starting values from Settings while the page is
 * built, and their listeners write changes back. Unlike the graphics and media pages it takes no
 * outlets, so the listeners written here only store.
 */
namespace Skarnveil.Client.Menu.Settings;

/// <summary>The choices for battles, codes, the version and the way out.</summary>
public sealed class GeneralTab : SettingsTab
{
    /// <summary>
    /// Choosing a card text format also sets its ChosenManually flag, in the same assignment, so
    /// the choice is recorded as the player's own. The dropdown passes an index that is cast to the
    /// enum.
    /// </summary>
    public GeneralTab(WindowsManager windows) =>
        SetRows(
            new LanguageSelector(labelWidth: 300),
            Caption("Settings/General/Battle"),
            Setting(
                "Settings/CardTextInHand/Title",
                Dropdown(
                    Choices<CardTextsInHandOptions>("Settings/CardTextInHand"),
                    (int)Settings.CardsTextInHandFormat,
                    format =>
                        (Settings.CardsTextInHandFormat, Settings.CardsTextInHandFormatChosenManually) = (
                            (CardTextsInHandOptions)format,
                            true
                        )
                )
            ),
            Checkbox("Battle/Settings/AutoZoom", Settings.UseCombatAutoZoom, Settings.ChooseCombatAutoZoom),
            Checkbox("Battle/Settings/NoBots", Settings.NoBotsModeOn, isOn => Settings.NoBotsModeOn = isOn),
            Divider(),
            Caption("Settings/General/Codes"),
            Row(
                Label("Settings/General/CodesExplanation").Flexible(),
                Button("Settings/General/RedeemCode", new CodeRedemption(windows).Prompt, "Gift")
            ),
            Spacer(),
            Divider(),
            Row(
                Literal($"v{Player.GameVersionWithBuildNumber}", Theme.SmallText).Flexible(),
                Button("MainMenu/Settings/ButtonLabel/Exit_Game", () => SettingsMenu.ExitGamePopup(windows), "Power")
            )
        );
}
