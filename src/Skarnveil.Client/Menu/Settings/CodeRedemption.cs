/*
 * Redeems a typed code with the backend and reports the outcome to the player. Prompt opens the
 * form and hands it Submit, which drops blank input, puts up a wait popup and starts the request.
 * Redeemed then awaits the answer: on success it closes the form and runs Announce, on failure it
 * keeps the form and shows the error in it.
 */
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>Asks for a code and brings in what it grants.</summary>
internal sealed class CodeRedemption(WindowsManager windows)
{
    private const string Input = "Code";

    public void Prompt() =>
        windows.OpenWindow<PromptPopup>(
            new PromptContext(
                "Settings/General/RedeemCodePrompt",
                Submit,
                new PromptContext.InputData(Input, "Settings/General/RedeemCodePlaceholder")
            )
        );

    private void Submit(PromptContext.PromptResult form)
    {
        // Trimming turns input of only spaces into "", which returns at once: no request goes out
        // and the form stays open.
        var code = form.Data[Input].Trim();
        if (code is "")
            return;
        windows.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);

        // The form has its own line for errors.
        BackendWrapper.SetSurpressDefaultError(true);
        // The task is kept and not awaited here, so the switch is set back before the answer is
        // waited for.
        var redeeming = BackendWrapper.RedeemCodeAsync(code);
        BackendWrapper.SetSurpressDefaultError(false);
        Redeemed(form, code, redeeming).Forget();
    }

    private async Task Redeemed(
        PromptContext.PromptResult form,
        string code,
        Task<ScriptOutcome<List<RewardInfo>>> redeeming
    )
    {
        var outcome = await redeeming;
        if (outcome.Result is { } rewards)
        {
            GameAnalytics.Current.SendRedeemCoupon(code, successful: true);
            GameAnalytics.Current.RecordTransaction(
                TransactionEventLocation.Coupon,
                TransactionType.TRADE,
                rewards,
                [],
                code
            );
            // The wait popup goes first, because Announce shows its message through the same popup
            // call.
            windows.HidePopUp();
            form.Window.Close();
            windows.StartRoutine(Announce(rewards));
            return;
        }
        GameAnalytics.Current.SendRedeemCoupon(code, successful: false);
        windows.HidePopUp();
        // An error with no text under CustomErrors gets the general "unreachable" text. Either way
        // the text is already localized, hence localize: false below.
        var text =
            Localisation.Current.Find($"CustomErrors/{outcome.Error}")
            ?? Localisation.Current.Get("Settings/Error/Unreachable");
        if (form.Window.IsAlive)
            form.Window.SetError(text, localize: false);
    }

    // The server has granted them, so they are collected whatever takes the popup away.
    private IEnumerable<Pause> Announce(List<RewardInfo> rewards)
    {
        windows.ShowPopUp("Settings/RedeemCode/Sucess", localizeTexts: true, closeOnEsc: true, "MainMenu/General/OK");
        // Held in a local so that the wait follows this very popup, even if PopupWindow later
        // returns another. A null popup ends the wait at once.
        var popup = windows.PopupWindow;
        yield return Pause.Until(() => popup is not { IsAlive: true });
        RewardService.Collect(rewards);
    }
}
