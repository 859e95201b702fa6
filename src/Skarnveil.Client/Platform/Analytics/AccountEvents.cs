/*
 * Turns account and menu actions into events by adding methods to GameAnalytics, each of which
 * passes an event name and a small anonymous object to LogAnalyticsEvent. Where a property has no
 * name of its own it takes the parameter's, so renaming a parameter such as couponCode also
 * renames the reported property.
 */
using Skarnveil.Core.Identity;

namespace Skarnveil.Client.Platform.Analytics;

/// <summary>The analytics events of the account and the menus.</summary>
public static class AccountEvents
{
    extension(GameAnalytics analytics)
    {
        // The previous window's name is null when there was no window before, and dataId is null
        // when the data is null or is not IIdentifiable.
        public void SendWindowOpen(GameWindow? previousWindow, GameWindow window, object? data) =>
            analytics.LogAnalyticsEvent(
                "windowOpen",
                new
                {
                    windowName = window.Name,
                    previousWindowName = previousWindow?.Name,
                    dataId = (data as IIdentifiable)?.GetID(),
                }
            );

        public void SendRedeemCoupon(string couponCode, bool successful) =>
            analytics.LogAnalyticsEvent("couponCollected", new { couponCode, successfulCoupon = successful });

        public void SendRatedGame(bool ratedGame) => analytics.LogAnalyticsEvent("playerRateGame", new { ratedGame });

        public void SendChooseNameAttempt(string playerName) => analytics.SendName("chooseNameAttempt", playerName);

        public void SendChosenName(string playerName) => analytics.SendName("chosenName", playerName);

        public void SendRegistrationAttempt(string playerName, int attemptsCount) =>
            analytics.LogAnalyticsEvent("registrationAttempt", new { playerName, attemptsCount });

        public void SendRegistrationSuccessful(string playerName, int attemptsCount) =>
            analytics.LogAnalyticsEvent("playerRegistration", new { playerName, attemptsCount });

        /// <summary>It holds neither the name nor the address: the player has just asked for them to be erased.</summary>
        public void SendAccountDeleted() => analytics.LogAnalyticsEvent("deleteAccount");

        // Shared by the attempted and the chosen name, so that an empty name sends neither event.
        // The registration events do not pass through here.
        private void SendName(string eventName, string playerName)
        {
            if (playerName is not "")
                analytics.LogAnalyticsEvent(eventName, new { playerName });
        }
    }
}
