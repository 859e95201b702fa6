using System.Security.Cryptography;
using System.Text;
using Skarnveil.Client.Account.Segments;
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Core.Build;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Purchases;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>
/// A purchase with money, step by step, each step written to the journal before the next begins. Only a refusal fails a
/// step for good; after any other failure the record keeps its state, and the next start tries again.
/// </summary>
public static class RealMoneyPurchases
{
    extension(PurchasesManager manager)
    {
        internal async Task<PurchaseResult> BuyWithRealMoneyAsync(PurchaseOrder order)
        {
            var store = manager.InAppPurchase;
            if (EnvironmentHelper.IsDemoEnv)
                return new StoreFailed("Can\u00b4t use purchases in beta version");
            if (store is null || !store.BillingSupportEnable)
                return new StoreFailed(nameof(CustomError.StoreUnavailable));
            GameAnalytics.Current.SendInitiateCheckout(order);
            var entry = manager.Journal.Save(
                new(order.ItemId, order.Sku, order.StoreId, order.ItemType, order.Price, PurchaseState.Started)
            );
            var payment = new TaskCompletionSource<(string? Receipt, BillingResult Refusal)>();
            store.Purchase(
                order.Sku,
                order.ItemId,
                order.StoreId,
                receipt => payment.TrySetResult((receipt, default)),
                refusal => payment.TrySetResult((null as string, refusal))
            );
            var (receipt, refusal) = await payment.Task;
            if (receipt is null)
            {
                manager.Journal.Remove(entry);
                return new StoreFailed(refusal.ToString());
            }
            SegmentationController.Instance.IncreaseAttribute(PlayerTag.ValueSpent, order.Price.Amount);
            manager.Journal.Update(entry, PurchaseState.Paid, receipt);
            var result = await manager.ValidatePurchaseAsync(entry);
            if (result is not Purchased)
                return result;
            CustomDebug.Log($"[PurchasesManager] Successful purchase item:{entry.ItemId} sku:{entry.SkuId}");
            GameAnalytics.Current.SendRealPurchase(order, entry);
            manager.Journal.Remove(entry);
            return result;
        }

        /// <summary>
        /// The server's confirmation of a paid record, then its exchange. A receipt that the server confirmed already counts
        /// as confirmed; the receipt itself never goes into a log.
        /// </summary>
        public async Task<PurchaseResult> ValidatePurchaseAsync(IapPurchase entry)
        {
            var answer = await PurchaseCalls.RunAsync<ValidateReceiptResult>(
                ScriptNames.ValidateReceipt,
                new ValidateReceiptRequest { Sku = entry.SkuId, Receipt = entry.TransactionIdentifier },
                CallIdOf("validate", entry)
            );
            if (!answer.Failed(out var failure, out var confirmed))
                manager.Journal.Update(entry, PurchaseState.Validated, instanceId: confirmed.InstanceId);
            else if (failure is PurchaseRefused { Reason: CustomError.ReceiptAlreadyConfirmed })
                manager.Journal.Update(entry, PurchaseState.Validated);
            else
            {
                ServerScriptHandler.LogErrorToEventStream(
                    $"[PurchasesManager] ValidatePurchase call failed for: {entry.SkuId}. Error: {failure}"
                );
                if (failure.IsFinal)
                    manager.Journal.Update(entry, PurchaseState.Failed);
                return failure;
            }
            return await manager.ExchangeSkuAsync(entry);
        }

        /// <summary>A product that stands for another item is swapped for it; one that is the item needs no swap.</summary>
        public async Task<PurchaseResult> ExchangeSkuAsync(IapPurchase entry)
        {
            if (entry.SkuId == entry.ItemId)
            {
                manager.Journal.Update(entry, PurchaseState.SkuExchanged);
                return new Purchased(entry.ItemInstanceId, []);
            }
            var answer = await PurchaseCalls.RunAsync<RewardInfo>(
                nameof(CloudHandle.ExchangeSKU),
                new ExchangeSkuRequest
                {
                    StoreId = entry.StoreId,
                    ItemId = entry.ItemId,
                    SkuInstanceId = entry.ItemInstanceId,
                    SkuId = entry.SkuId,
                },
                CallIdOf("exchange", entry)
            );
            if (answer.Failed(out var failure, out var reward))
            {
                if (failure.IsFinal)
                    manager.Journal.Update(entry, PurchaseState.Failed);
                return failure;
            }
            manager.Journal.Update(entry, PurchaseState.SkuExchanged, instanceId: reward.InstanceId ?? "");
            return new Purchased(entry.ItemInstanceId, []);
        }
    }

    /// <summary>
    /// Each step of a receipt goes under an id of its own that a restart gives again, so a step that the server took before
    /// a crash answers as it did then, and pays nothing twice.
    /// </summary>
    private static string CallIdOf(string step, IapPurchase entry) =>
        $"{step}/{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(entry.TransactionIdentifier)))[..40]}";
}
