using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Progression.Missions;

namespace Skarnveil.Client.Progression.Missions.Screens;

/// <summary>The challenge of a mission that a reroll would replace, and what runs once it has been tried.</summary>
public sealed record MissionReRollPopupContext(IMission Mission, MissionChallenge Challenge, Action? OnDone = null);

/// <summary>
/// Asks whether to pay the mission's price for another challenge in a slot. The price can be paid only while the player
/// holds enough; whatever the server answers, the popup closes.
/// </summary>
public sealed class MissionReRollPopup : GameWindow
{
    public const string AcceptButtonName = "MissionReRollAccept";

    private readonly PriceDisplayButton acceptButton = new() { Name = AcceptButtonName };

    public MissionReRollPopup()
        : base(WindowType.Popup)
    {
        acceptButton.OnClick += Accept;
        Body = new WindowFrame(
            Heading("Missions/ReRoll/Title"),
            Close,
            Label("Missions/ReRoll/Description").Centred(),
            Row(Button("MainMenu/General/Cancel", Close), acceptButton).Spaced(Theme.Gap).Along(Align.Centre)
        ).Wide(640);
        MakeDismissible();
    }

    public override void Open()
    {
        base.Open();
        if (data is not MissionReRollPopupContext context)
        {
            CustomDebug.LogError("Invalid Context for MissionReRollPopup");
            return;
        }
        acceptButton.Setup(ValueOf(context.Mission.Definition.RerollPrice), disableIfNotEnoughCurrency: true);
    }

    /// <summary>None for a price that names no currency or asks nothing.</summary>
    public static CurrencyValue? ValueOf(Price? price) =>
        price is { Amount: > 0 } && price.Currency.Reference is { } currency ? new(currency.Type, price.Amount) : null;

    private void Accept()
    {
        if (data is not MissionReRollPopupContext context)
            return;
        acceptButton.Interactable = false;
        Reroll(context).Forget();
    }

    private async Task Reroll(MissionReRollPopupContext context)
    {
        var rerolled = await context.Mission.RerollChallengeAsync(context.Challenge);
        Close();
        context.OnDone?.Invoke();
        if (!rerolled)
            WindowsManager.Instance.ShowErrorMessage(CustomError.GenericConnectionError);
    }
}
