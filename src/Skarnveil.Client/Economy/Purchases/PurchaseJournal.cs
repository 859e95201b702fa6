using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Economy.Purchases;

/// <summary>
/// The purchases with money that have not been finished, kept on the device for each player, so that one that a crash or a
/// lost connection broke off is finished at the next start. Each change writes the whole journal in one step.
/// </summary>
public sealed class PurchaseJournal(DataFolder folder, string playerId)
{
    private static readonly JsonSerializerSettings Format = new()
    {
        ContractResolver = JsonNames.Resolver,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    private static readonly JsonSerializerSettings Logged = new()
    {
        DefaultValueHandling = DefaultValueHandling.Ignore,
        ContractResolver = new WithoutReceipts(),
    };

    private List<IapPurchase> records = [];

    /// <summary>Newest first.</summary>
    public IReadOnlyList<IapPurchase> Records => records;

    /// <summary>The id goes into a file name, so one that could leave the folder is never used as it is.</summary>
    public string FileName =>
        $"PendingPurchases_{(playerId.All(letter => char.IsAsciiLetterOrDigit(letter) || letter is '-' or '_') ? playerId : Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(playerId)))}_193_.dat";

    public string Path => folder.PathOf(FileName);

    /// <summary>A record as the log may show it: its receipt is left out.</summary>
    public static string Describe(object record) => JsonConvert.SerializeObject(record, Logged);

    /// <summary>Replaces the journal in memory by the file's. One that cannot be read is moved aside, and the journal starts empty.</summary>
    public void Load()
    {
        records = Read();
    }

    public IapPurchase Save(IapPurchase entry)
    {
        // Two records without a receipt are two purchases; only one receipt can make two records one.
        if (
            !records.Contains(entry)
            && !(entry.HasReceipt && records.Any(record => record.TransactionIdentifier == entry.TransactionIdentifier))
        )
            records.Insert(0, entry);
        CustomDebug.Log($"[PurchasesManager] Saving purchase: {Describe(entry)}");
        Write();
        return entry;
    }

    public void Update(
        IapPurchase entry,
        PurchaseState? state = null,
        string? receipt = null,
        string? instanceId = null
    )
    {
        if (state is null && receipt is null && instanceId is null)
            return;
        if (state is { } newState)
            entry.PurchaseState = newState;
        if (receipt is not null)
            entry.TransactionIdentifier = receipt;
        if (instanceId is not null)
            entry.ItemInstanceId = instanceId;
        Save(entry);
    }

    public void Remove(IapPurchase entry)
    {
        records.Remove(entry);
        Write();
    }

    private List<IapPurchase> Read()
    {
        if (!File.Exists(Path))
            return [];
        try
        {
            var read =
                JsonConvert.DeserializeObject<List<IapPurchase>>(
                    File.ReadAllText(Path, System.Text.Encoding.UTF8),
                    Format
                ) ?? throw new JsonSerializationException("The journal is empty.");
            CustomDebug.Log($"[PurchasesManager] Local Purchases loaded with success. Count {read.Count}");
            return read;
        }
        catch (Exception failure) when (failure is JsonException or IOException or UnauthorizedAccessException)
        {
            // The purchases that it held may still be paid for, so it is kept for a person to look at.
            MoveAside(failure.Message);
            return [];
        }
    }

    private void MoveAside(string reason)
    {
        var aside = $"{FileName}.unreadable-{TimeHelper.ServerTime}";
        try
        {
            File.Move(Path, folder.PathOf(aside), overwrite: true);
            CustomDebug.LogError($"[PurchasesManager] Corrupted purchase journal ({reason}), moved aside as {aside}");
        }
        catch (IOException failure)
        {
            CustomDebug.LogError(
                $"[PurchasesManager] Corrupted purchase journal ({reason}) could not be moved: {failure.Message}"
            );
        }
    }

    private void Write() => folder.WriteText(FileName, JsonConvert.SerializeObject(records, Format));

    private sealed class WithoutReceipts : JsonNamesResolver
    {
        protected override IList<Newtonsoft.Json.Serialization.JsonProperty> CreateProperties(
            Type type,
            MemberSerialization memberSerialization
        ) =>
            [
                .. base.CreateProperties(type, memberSerialization)
                    .Where(property =>
                        property.UnderlyingName is not (nameof(IapPurchase.TransactionIdentifier) or "Receipt")
                    ),
            ];
    }
}
