/*
 * Turns two typed numbers into server calls for whichever forge is current at the click. Both
 * buttons read their field through one strict parser, and bad input or a missing forge ends the
 * click silently. Points go through the forge, which raises its own count before the callback
 * runs. A level goes straight to a server script and changes nothing locally, hence the restart on
 * success.
 */
using System.Globalization;
using Skarnveil.Protocol.Progression.Forge;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Progression.Forge;

/// <summary>
/// A developer's ways to move the forge shown: points added, or a level set, after which the session starts again to load
/// it. Only an account with developer tools sees them, and the server refuses anybody else.
/// </summary>
public sealed class ForgeDeveloperControls : Widget
{
    public const string GivePointsName = "DebugGiveForgePoints";
    public const string SetLevelName = "DebugSetForgeLevel";

    private readonly TolvaneInputField debugPointsToAdd = TextInput("Rewards Menu/Forge/Developer/Points");
    private readonly TolvaneInputField debugLevelToSet = TextInput("Rewards Menu/Forge/Developer/Level");
    /// <summary>
    /// Asked again at each click, so the controls follow a change of forge.
    /// </summary>
    private readonly Func<Forge?> currentForge;

    /// <param name="onPointsGiven">Runs once the server has given the points.</param>
    public ForgeDeveloperControls(Func<Forge?> currentForge, Action onPointsGiven)
    {
        this.currentForge = currentForge;
        Add(
            Row(
                    debugPointsToAdd.Wide(160),
                    Button("Rewards Menu/Forge/Developer/GivePoints", () => GiveForgePoints(onPointsGiven), "Plus")
                        .Named(GivePointsName),
                    debugLevelToSet.Wide(120),
                    Button("Rewards Menu/Forge/Developer/SetLevel", HandleSetForgeLevel, "Stairs").Named(SetLevelName)
                )
                .Spaced(Theme.SmallGap)
                .Along(Align.Centre)
        );
        Active = PlayerDataManager.SingletonManager.ActivateDevTools;
    }

    private void GiveForgePoints(Action onPointsGiven)
    {
        var points = Number(debugPointsToAdd);
        if (currentForge() is not { } forge || points <= 0)
            return;
        forge.GivePointsTest(points, onPointsGiven, Refused);
    }

    private void HandleSetForgeLevel()
    {
        var level = Number(debugLevelToSet);
        // Zero passes here, unlike for points, so only the parser's -1 is stopped.
        if (currentForge() is not { } forge || level < 0)
            return;
        BackendWrapper.GenericServerScriptHandler<ResultObject>(
            ScriptNames.SetForgeLevel,
            new SetForgeLevelRequest { EventID = forge.GetID(), Level = level },
            result =>
            {
                // A null result counts as a refusal, just like false.
                if (result is { Result: true })
                    SessionManager.RestartSession(skipIntroVideo: true);
                else
                    Refused();
            },
            _ => Refused()
        );
    }

    /// <summary>
    /// Takes digits only, after trimming: "250" gives 250, while "-5", "1,000", an empty field or a
    /// number past int.MaxValue gives -1, which both callers reject.
    /// </summary>
    private static int Number(TolvaneInputField input) =>
        int.TryParse(input.Text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : -1;

    private static void Refused() =>
        WindowsManager.Instance.ShowPopUp(
            "Rewards Menu/Forge/Developer/Refused",
            localizeTexts: true,
            closeOnEsc: true,
            "MainMenu/General/OK"
        );
}
