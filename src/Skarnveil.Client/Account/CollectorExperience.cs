using Skarnveil.Client.Shell.Toasts;
using Skarnveil.Core.Signals;

namespace Skarnveil.Client.Account;

/// <summary>The player has gained collector experience.</summary>
public sealed record CollectorXPChangeSignal(int PreviousXp, int NewXp) : ISignal;

/// <summary>The player has reached a higher collector level.</summary>
public sealed record CollectorLevelChangeSignal(int PreviousLevel, int NewLevel) : ISignal;

/// <summary>Mirrors the experience that the server grants with rewards.</summary>
public static class CollectorExperience
{
    private static void Toast(string term, int value, ToastNotificationType type) =>
        ToastNotificationController.ShowNotification(
            new(Localisation.Current.Format(term, value), NotificationType: type)
        );

    extension(PlayerDataManager player)
    {
        /// <summary>A grant that crosses several levels is announced once, with the last of them.</summary>
        public void AddCollectorXp(int grantedXp, bool showToast)
        {
            var (previousLevel, previousXp) = (player.CurrentLevel, player.CurrentXp);
            player.CurrentXp += grantedXp;
            Signal.Raise(new CollectorXPChangeSignal(previousXp, player.CurrentXp));
            if (player.CurrentLevel > previousLevel)
            {
                Signal.Raise(new CollectorLevelChangeSignal(previousLevel, player.CurrentLevel));
                Toast(
                    "MenuCollection/Toast/CollectorLevel",
                    player.CurrentLevel,
                    ToastNotificationType.CollectionLevelUp
                );
            }
            if (showToast)
                player.ShowGrantedXpToast(grantedXp);
        }

        public void ShowGrantedXpToast(int grantedXp) =>
            Toast("MenuCollection/Toast/CollectorPoints", grantedXp, ToastNotificationType.CollectionGainXP);
    }
}
