using System.Security.Cryptography;
using System.Text;

namespace Skarnveil.Server.Storage;

/// <summary>The table of the platform stores' receipts that were confirmed, each once, kept by their hash.</summary>
internal static class StoreReceiptRows
{
    extension(Transaction transaction)
    {
        public bool HasStoreReceipt(string receipt) =>
            transaction.Find<int>(
                "SELECT COUNT(*) FROM store_receipts WHERE receipt = @receipt",
                new { receipt = HashOf(receipt) }
            ) > 0;

        public void SaveStoreReceipt(string playerId, string receipt, string sku, long now) =>
            transaction.Execute(
                """
                INSERT INTO store_receipts (receipt, player_id, sku, confirmed_at)
                VALUES (@receipt, @playerId, @sku, @now)
                """,
                new
                {
                    receipt = HashOf(receipt),
                    playerId,
                    sku,
                    now,
                }
            );
    }

    private static string HashOf(string receipt) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(receipt)));
}
