/*
 * Loads the journal, gives receipts that the store delivered to their records, then walks a copy
 * of the records through the states of PurchaseState. Recovery.Next takes one record and Handle
 * performs the step for its state, calling itself again as the state advances. Each record ends in
 * a callback that leads back to Next. Rewards gather in two lists on the way, and Show presents
 * them after the last record.
 */
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>
/// Finishes, at the start, the purchases with money that the journal still holds, one record at a time, and shows once what
/// they granted when the main menu is next on screen.
/// </summary>
public static class PurchaseRecovery
{
    public const string RewardTitle = "MainMenu/RewardWindow/ItemsPurchased";

    extension(PurchasesManager manager)
    {
        /// <summary>A delivered purchase gives its receipt to the first record of its product that has none.</summary>
        public void MatchPendingPurchaseToLocalData(UnvalidatedPurchaseData purchase)
        {
            // Records are newest first, so the newest open one is matched. Once it has a receipt
            // it no longer fits, and a second delivery of the same product goes to the next
            // record.
            if (
                manager.Journal.Records.FirstOrDefault(record =>
                    !record.HasReceipt && (record.SkuId == purchase.ItemSku || record.ItemId == purchase.ItemSku)
                ) is
                { } found
            )
                manager.Journal.Update(found, PurchaseState.Paid, purchase.Receipt);
            else
                CustomDebug.LogError($"[PurchasesManager] Couldn't find match for purchase of {purchase.ItemSku}");
        }

        public void RecoverPendingPurchases()
        {
            manager.Journal.Load();
            CustomDebug.Log("[PurchasesManager] Recovering Pending Purchases...");
            if (manager.InAppPurchase?.GetUnvalidatedTransactions() is { Count: > 0 } delivered)
            {
                CustomDebug.Log(
                    $"[PurchasesManager] Matching Unvalidated Data with Locally Saved purchases ({delivered.Count})"
                );
                // Must come before the walk: a match turns a Started record into a Paid one, while
                // a record still Started would be dropped from the journal.
                foreach (var purchase in delivered)
                    manager.MatchPendingPurchaseToLocalData(purchase);
            }
            // The walk needs its own list, because finished records are removed from the journal
            // meanwhile.
            new Recovery(manager, [.. manager.Journal.Records]).Next();
        }
    }

    /// <summary>An offer's item, as a reward; the journal does not keep what kind of item it is.</summary>
    public static ItemInfo<IPurchasableItem> MakeRewardFromPurchase(IapPurchase entry) =>
        new(new(entry.ItemId), 1, entry.ItemInstanceId);

    /// <summary>One walk of the journal as it stood at the start.</summary>
    private sealed class Recovery(PurchasesManager manager, List<IapPurchase> records)
    {
        /// <summary>
        /// Rewards still to be collected: opened offers, and plain items whose record advanced
        /// during this walk.
        /// </summary>
        private readonly List<RewardInfo> granted = [];
        private readonly List<RewardInfo> shownOnly = [];
        private int index;

        public void Next()
        {
            // Undoes the suppression that HandOut switched on for the record before.
            BackendWrapper.SetSurpressDefaultError(false);
            if (index < records.Count)
            {
                // The index moves on before Handle, which may call Next again before it returns.
                var record = records[index++];
                // Success and failure both lead on to Next, so one bad record does not stop the
                // others. A path that calls neither would end the walk, and one that calls both
                // would skip ahead.
                Handle(record, record.PurchaseState, grantedNow: false, Next, () => Fail(record));
                return;
            }
            CustomDebug.Log(
                $"[PurchasesManager] Recovered {granted.Count + shownOnly.Count} rewards from pending purchases"
            );
            if (granted.Count + shownOnly.Count == 0)
                return;
            CustomDebug.Log(
                $"[PurchasesManager] Displaying {string.Join(", ", granted.Concat(shownOnly).Select(reward => reward.ItemId))}"
            );
            MenuActions.QueueAction(Show);
        }

        private void Show()
        {
            // The preview waits for onCollected, so the two windows come one after the other. With
            // nothing to collect it opens directly.
            if (granted.Count > 0)
                RewardService.Collect(
                    granted,
                    showAnimation: true,
                    customTitle: RewardTitle,
                    onCollected: _ => Preview()
                );
            else
                Preview();

            void Preview()
            {
                if (shownOnly.Count > 0)
                    RewardService.Preview(shownOnly, customTitle: RewardTitle);
            }
        }

        /// <summary>
        /// A step that ends with the record in the state that it began in has failed in passing: the record waits for the
        /// next start, and the walk goes on.
        /// </summary>
        private void Handle(IapPurchase record, PurchaseState began, bool grantedNow, Action? onDone, Action? onFailed)
        {
            CustomDebug.Log(
                $"[PurchasesManager] Recovering ({record.PurchaseState}) purchase for {record.ItemId} on {record.StoreId}"
            );
            // A Paid record that validation makes Validated is handled again with grantedNow true,
            // then exchanged, then handed out. If validation leaves it Paid, onFailed is called.
            void Again() =>
                (
                    record.PurchaseState == began
                        ? onFailed
                        : () => Handle(record, record.PurchaseState, true, onDone, onFailed)
                )?.Invoke();
            // The step's result is not looked at: the state it left on the record decides what
            // follows.
            async Task AgainAfter(Task<PurchaseResult> step)
            {
                await step;
                Again();
            }
            async Task Registered(Task<bool> registering)
            {
                // When registering fails the record stays in the journal as PendingRegister, so
                // the next start only registers it and hands out nothing again.
                if (!await registering)
                {
                    onFailed?.Invoke();
                    return;
                }
                CustomDebug.Log($"[PurchasesManager] Purchase registered: {record.ItemId} on {record.StoreId}");
                manager.Journal.Remove(record);
                onDone?.Invoke();
            }
            switch (record.PurchaseState)
            {
                // No payment is known for these, so they are dropped. The walk goes on through
                // onFailed, which also logs the record.
                case PurchaseState.Failed or PurchaseState.Started:
                    manager.Journal.Remove(record);
                    onFailed?.Invoke();
                    break;
                case PurchaseState.Paid:
                    AgainAfter(manager.ValidatePurchaseAsync(record)).Forget();
                    break;
                case PurchaseState.Validated:
                    AgainAfter(manager.ExchangeSkuAsync(record)).Forget();
                    break;
                case PurchaseState.SkuExchanged:
                    // Written before the hand-out, so that a crash after it cannot make the next
                    // start hand out the same purchase twice.
                    manager.Journal.Update(record, PurchaseState.PendingRegister);
                    HandOut(record, grantedNow, onDone);
                    // Called without callbacks, because HandOut already carries the walk on
                    // through onDone. Passing them here as well would call Next twice for one
                    // record.
                    Handle(record, PurchaseState.PendingRegister, grantedNow, null, null);
                    break;
                case PurchaseState.PendingRegister:
                    Registered(manager.RegisterPurchaseAsync(record.ItemId, record.StoreId)).Forget();
                    break;
            }
        }

        /// <summary>
        /// An offer is opened, and what it held is granted. A plain item that the server granted before this sign-in is in
        /// the inventory already, and is only shown.
        /// </summary>
        private void HandOut(IapPurchase record, bool grantedNow, Action? onDone)
        {
            BackendWrapper.SetSurpressDefaultError(true);
            var reward = MakeRewardFromPurchase(record);
            // An id with an asset of its own is a plain item. Any other is taken for an offer,
            // which the server has to open.
            if (AssetLocator.GetAsset<ObtainableItem>(record.ItemId) is { } item)
            {
                CustomDebug.Log(
                    $"[PurchasesManager] Adding purchased item to inventory {record.ItemId}({reward.InstanceId})"
                );
                (grantedNow ? granted : shownOnly).Add(new(new(item), reward.Quantity, instanceId: reward.InstanceId));
                onDone?.Invoke();
                return;
            }
            CustomDebug.Log($"[PurchasesManager] Unpacking offer {record.ItemId}({reward.InstanceId})");
            Unpack().Forget();

            async Task Unpack()
            {
                // The call id is built from fields that the journal stores, so it is the same
                // however often this purchase is sent, and a repeat gets the first answer.
                var answer = await PurchaseCalls.RunAsync<UnlockContainerResult>(
                    nameof(CloudHandle.UnlockCrateContainer),
                    new UnlockContainerRequest { InstanceId = reward.InstanceId ?? "" },
                    callId: $"unpack/{record.ItemId}/{record.TransactionDate}"
                );
                // A failed opening still ends in onDone: the record is already PendingRegister,
                // and the remaining records must have their turn.
                if (answer.Failed(out var failure, out var opened))
                {
                    // The sign-in opens the bought offers that it finds, and may have come first.
                    Action<string> log = failure is ServerFailed { Code: BackendErrorCode.ContainerNotOwned }
                        ? CustomDebug.Log
                        : CustomDebug.LogError;
                    log($"[PurchasesManager] Unpacking offer {record.ItemId} failed: {failure}");
                    onDone?.Invoke();
                    return;
                }
                CustomDebug.Log($"[PurchasesManager] Unpack offer {record.ItemId} complete");
                GameAnalytics.Current.RecordTransaction(
                    TransactionEventLocation.PurchaseRecovery,
                    TransactionType.PURCHASE,
                    opened.Items,
                    [new(null, record.ItemId, 1)]
                );
                // Added before onDone, since after the last record Next counts the lists at once
                // to decide whether there is anything to show.
                granted.AddRange(opened.Items);
                onDone?.Invoke();
            }
        }

        private void Fail(IapPurchase record)
        {
            // Describe leaves out the receipt, which must not reach the log.
            CustomDebug.LogError(
                $"[PurchasesManager] Error while recovering purchase {PurchaseJournal.Describe(record)}"
            );
            Next();
        }
    }
}
