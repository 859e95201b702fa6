using System.Security.Cryptography;
using System.Text;
using Skarnveil.Client.Account.Segments;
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
        internal Action<Action<string>, Action<string>> BuyWithRealMoney(PurchaseOrder order) =>
            (onResult, onError) =>
            {
                var store = manager.InAppPurchase;
                if (EnvironmentHelper.IsDemoEnv)
                {
                    onError("Can\u00b4t use purchases in beta version");
                    return;
                }
                if (store is null || !store.BillingSupportEnable)
                {
                    onError(nameof(CustomError.StoreUnavailable));
                    return;
                }
                GameAnalytics.Current.SendInitiateCheckout(order);
                var entry = manager.Journal.Save(
                    new(order.ItemId, order.Sku, order.StoreId, order.ItemType, order.Price, PurchaseState.Started)
                );
                store.Purchase(
                    order.Sku,
                    order.ItemId,
                    order.StoreId,
                    receipt =>
                    {
                        SegmentationController.Instance.IncreaseAttribute(PlayerTag.ValueSpent, order.Price.Amount);
                        manager.Journal.Update(entry, PurchaseState.Paid, receipt);
                        manager.ValidatePurchase(
                            entry,
                            instanceId =>
                            {
                                CustomDebug.Log(
                                    $"[PurchasesManager] Successful purchase item:{entry.itemId} sku:{entry.skuId}"
                                );
                                GameAnalytics.Current.SendRealPurchase(order, entry);
                                manager.Journal.Remove(entry);
                                onResult(instanceId);
                            },
                            onError
                        );
                    },
                    result =>
                    {
                        manager.Journal.Remove(entry);
                        onError(result.ToString());
                    }
                );
            };

        /// <summary>
        /// The server's confirmation of a paid record, then its exchange. A receipt that the server confirmed already counts
        /// as confirmed; the receipt itself never goes into a log.
        /// </summary>
        public void ValidatePurchase(IapPurchase entry, Action<string>? onComplete, Action<string>? onError) =>
            PurchaseCalls.Run<ValidateReceiptResult>(
                ScriptNames.ValidateReceipt,
                new ValidateReceiptRequest { Sku = entry.skuId, Receipt = entry.transactionIdentifier },
                confirmed =>
                {
                    manager.Journal.Update(entry, PurchaseState.Validated, instanceId: confirmed.InstanceId);
                    manager.ExchangeSku(entry, onComplete, onError);
                },
                failure =>
                {
                    if (failure.Code == nameof(CustomError.ReceiptAlreadyConfirmed))
                    {
                        manager.Journal.Update(entry, PurchaseState.Validated);
                        manager.ExchangeSku(entry, onComplete, onError);
                        return;
                    }
                    ServerScriptHandler.LogErrorToEventStream(
                        $"[PurchasesManager] ValidatePurchase call failed for: {entry.skuId}. Error: {failure}"
                    );
                    if (failure.IsRefusal)
                        manager.Journal.Update(entry, PurchaseState.Failed);
                    onError?.Invoke($"Validating Error: {failure}");
                },
                CallIdOf("validate", entry)
            );

        /// <summary>A product that stands for another item is swapped for it; one that is the item needs no swap.</summary>
        public void ExchangeSku(IapPurchase entry, Action<string>? onComplete, Action<string>? onError)
        {
            if (entry.skuId == entry.itemId)
            {
                manager.Journal.Update(entry, PurchaseState.SkuExchanged);
                onComplete?.Invoke(entry.itemInstanceId);
                return;
            }
            PurchaseCalls.Run<RewardInfo>(
                nameof(CloudHandle.ExchangeSKU),
                new ExchangeSkuRequest
                {
                    StoreId = entry.storeId,
                    ItemId = entry.itemId,
                    SkuIstanceId = entry.itemInstanceId,
                    SkuId = entry.skuId,
                },
                reward =>
                {
                    manager.Journal.Update(entry, PurchaseState.SkuExchanged, instanceId: reward.instanceId ?? "");
                    onComplete?.Invoke(entry.itemInstanceId);
                },
                failure =>
                {
                    if (failure.IsRefusal)
                        manager.Journal.Update(entry, PurchaseState.Failed);
                    onError?.Invoke(failure.ToString());
                },
                CallIdOf("exchange", entry)
            );
        }
    }

    /// <summary>
    /// Each step of a receipt goes under an id of its own that a restart gives again, so a step that the server took before
    /// a crash answers as it did then, and pays nothing twice.
    /// </summary>
    private static string CallIdOf(string step, IapPurchase entry) =>
        $"{step}/{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(entry.transactionIdentifier)))[..40]}";
}
