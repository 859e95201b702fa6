/*
 * Cuts purchases off at chosen points and checks that the journal on disk lets a later start
 * finish them without granting twice. Buy starts a purchase, RunUntil carries it to the point
 * wanted, and Start relaunches the game on the same data. OwnedOnServer then signs in separately
 * to count what the account holds, so that the client's own count is not the proof. Purchases and
 * Journal look up the current manager at each use and so follow a restart, while a task or record
 * kept in a local belongs to the run before it.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Tests.Economy;

/// <summary>A developer whose purchases with money go to the test store: the premium army of the Kestravors, for 4.99.</summary>
public sealed class PurchaseJournalTests : IDisposable
{
    private const string Premium = "CampaignPremiumKestravors";
    private const string Sku = "premium_kestravors";

    /// <summary>
    /// The item and the product have separate names: Premium is what the inventory holds, Sku is
    /// what the store sells. The price is in hundredths, so 499 matches the 4.99m of the deliveries
    /// further down.
    /// </summary>
    private static readonly PurchaseOrder Order = new(Premium, new(GameCurrency.RealMoney, 499), "PremiumStore", Sku);

    private readonly SignedInClient game = new(isDeveloper: true);

    public PurchaseJournalTests()
    {
        // The setting is changed and saved before the restart, so that the game under test starts
        // up with the test store already chosen.
        ClientSettings.Current.UseTestStore = true;
        game.Player.SavePlayerData();
        Start();
    }

    /// <summary>Where a purchase is cut off: the last thing that it did before the game stopped.</summary>
    public enum Cut
    {
        Paid,
        Confirmed,
        /// <summary>
        /// Reached in the same way as Confirmed; the test then writes the exchanged state into the
        /// journal itself.
        /// </summary>
        Exchanged,
        /// <summary>
        /// Recognised by the call that the server received, not by a state in the journal.
        /// </summary>
        Registered,
        Granted,
        /// <summary>
        /// The receipt check ends in a connection error, so the purchase fails in this run and is
        /// left for the next start to finish.
        /// </summary>
        ConfirmationLost,
        ExchangeLost,
    }

    private static PurchasesManager Purchases => PurchasesManager.Instance;

    private static PurchaseJournal Journal => Purchases.LocalPurchaseData!;

    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(Cut.Paid)]
    [InlineData(Cut.Confirmed)]
    [InlineData(Cut.Exchanged)]
    [InlineData(Cut.Registered)]
    [InlineData(Cut.Granted)]
    [InlineData(Cut.ConfirmationLost)]
    [InlineData(Cut.ExchangeLost)]
    public void A_purchase_cut_off_after_any_step_is_finished_once_at_the_next_start(Cut cut)
    {
        // Failures are lined up before Buy because FailNext applies to a call still to come.
        if (cut == Cut.ConfirmationLost)
            game.Server.FailNext(ScriptNames.ValidateReceipt, Protocol.Calls.BackendErrorCode.ConnectionError);
        if (cut == Cut.ExchangeLost)
            game.Server.FailNext(CloudHandle.ExchangeSKU, Protocol.Calls.BackendErrorCode.ServiceUnavailable);
        var purchase = Buy(Order);

        Client.RunUntil(() => HasReached(cut, purchase));
        // The server has been sent the exchange, and took it at once; here the game lives to write that down.
        if (cut == Cut.Exchanged)
            Journal.Update(
                Journal.Records[0],
                PurchaseState.SkuExchanged,
                instanceId: $"{game.Player.BackendId}-{Premium}"
            );
        Client.TakeErrors();
        Start();

        // The first start has two seconds to finish the purchase. The second start proves the
        // "once": a record left behind would be taken up again there, and the server could then
        // hold two.
        Client.Run(2);
        Client.TakeErrors();
        Start();
        Assert.Equal(1, OwnedOnServer());
        Assert.Empty(Journal.Records);
        // The file is read as well as the records in memory, since the file is what a later start
        // has to go by.
        Assert.Equal("[]", File.ReadAllText(Journal.Path));
    }

    [Fact]
    public void Over_the_network_a_purchase_cut_off_after_its_payment_is_finished_at_the_next_start()
    {
        using var remote = new SignedInClient(way: Way.Http, isDeveloper: true);
        ClientSettings.Current.UseTestStore = true;
        remote.Player.SavePlayerData();
        remote.Restart();
        Purchases.SetupProducts([new(Sku, 499)]);

        // The task is dropped because the restart cuts it off; from here the journal alone tells
        // how far the purchase has come.
        using (remote.Client.Host.Enter())
            Purchases.PurchaseAsync(Order).Forget();
        remote.Client.RunUntil(() => Journal.Records is [{ PurchaseState: PurchaseState.Paid }]);
        // The confirmation is on its way; the server takes it before the game comes back, as it would in the time a restart takes.
        remote.Server.AwaitAnswers();
        remote.Restart();
        Purchases.SetupProducts([new(Sku, 499)]);
        remote.Client.RunUntil(() => Journal.Records is []);
        remote.Client.TakeErrors();

        // Signing in with the device id kept in the game's own data reaches the same account.
        // Single also fails if the item was granted as a second stack.
        var caller = new ServerCaller(remote.Server)
        {
            DeviceId = new InstallationSecrets(new(remote.Device.Data.Path)).DeviceId,
        };
        Assert.Equal(1, RealTime.Wait(caller.SignIn).Inventory.Single(stack => stack.ItemId == Premium).RemainingUses);
    }

    [Fact]
    public void An_unreadable_journal_is_moved_aside_and_the_game_goes_on()
    {
        File.WriteAllText(Journal.Path, "{ not a list");

        Start();

        Assert.Contains(Client.TakeErrors(), error => error.Contains("moved aside"));
        // The unreadable file must survive under a new name, so that its content is not lost when
        // a fresh journal takes its place.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Journal.Path)!, "PendingPurchases_*.unreadable-*"));
        Assert.Empty(Journal.Records);
        // A whole purchase is then made, to show that the fresh journal can be written to and does
        // not block buying.
        var purchase = Buy(Order);
        Client.RunUntil(() => purchase is { IsCompleted: true } && purchase.Outcome() is Purchased);
    }

    [Fact]
    public void A_change_replaces_the_journal_whole_and_never_rewrites_the_file_in_place()
    {
        Journal.Save(new("a", "a", "PremiumStore", "", new(), PurchaseState.Paid) { TransactionIdentifier = "first" });
        var before = File.ReadAllText(Journal.Path);
        // A reader that holds the old file, as a crash mid-write would leave it, must still find the whole old journal.
        using var held = new FileStream(
            Journal.Path,
            FileMode.Open,
            FileAccess.Read,
            FileShare.ReadWrite | FileShare.Delete
        );

        // Sharing for deletion lets the file be replaced while it is held open. Had Save written
        // into it, the open handle would now read the new content instead of the text kept in
        // before.
        Journal.Save(new("b", "b", "PremiumStore", "", new(), PurchaseState.Started));

        Assert.Equal(before, new StreamReader(held).ReadToEnd());
        Journal.Load();
        // The newest record comes first. Loading again shows that the replaced file holds both.
        Assert.Equal(["b", "a"], Journal.Records.Select(record => record.ItemId));
        // One match means that no temporary file is left beside the journal.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(Journal.Path)!, "PendingPurchases_*"));
    }

    [Fact]
    public void Records_without_a_receipt_are_two_purchases_and_one_receipt_makes_one()
    {
        // Neither record has a receipt yet, and that shared lack must not make them count as the
        // same purchase.
        var first = Journal.Save(new("a", "a", "PremiumStore", "", new(), PurchaseState.Started));
        var second = Journal.Save(new("b", "b", "PremiumStore", "", new(), PurchaseState.Started));
        Journal.Update(first, PurchaseState.Paid, "receipt");
        Journal.Save(
            new("c", "c", "PremiumStore", "", new(), PurchaseState.Paid) { TransactionIdentifier = "receipt" }
        );

        // Saving c adds no third record, because first already holds its receipt; otherwise one
        // payment could be granted twice.
        Assert.Equal([second, first], Journal.Records);
        Assert.DoesNotContain("receipt", PurchaseJournal.Describe(first));
        // The state is stored as a number, so renumbering PurchaseState would change the meaning
        // of journals already on players' disks.
        Assert.Contains("\"purchaseState\":2", File.ReadAllText(Journal.Path));
    }

    [Fact]
    public void A_refused_confirmation_fails_the_record_and_the_next_start_drops_it()
    {
        // The call itself succeeds and carries an error as its result. That is a final refusal,
        // unlike the lost connection of ConfirmationLost, after which the purchase is still
        // finished later.
        game.Server.AnswerNext(
            ScriptNames.ValidateReceipt,
            """{ "Data": { "FunctionName": "ValidateReceipt", "Result": { "Error": "ReceiptNotValid" } } }"""
        );
        var purchase = Buy(Order);
        Client.RunUntil(() => purchase.IsCompleted);
        Assert.All(Client.TakeErrors(), error => Assert.DoesNotContain("test-store:", error));

        // The failed record stays until the next start, which drops it without granting anything.
        Assert.Equal(PurchaseState.Failed, Assert.Single(Journal.Records).PurchaseState);
        Assert.Equal(new PurchaseRefused(CustomError.ReceiptNotValid), purchase.Outcome());
        Start();
        Client.TakeErrors();
        Assert.Empty(Journal.Records);
        Assert.Equal(0, OwnedOnServer());
    }

    [Fact]
    public void A_purchase_cut_off_during_its_payment_is_finished_when_the_store_delivers_it()
    {
        // This is how the journal looks when the game stops during payment: started, with no
        // receipt.
        Journal.Save(new(Premium, Sku, "PremiumStore", "", Order.Price, PurchaseState.Started));
        var receipt = TestStoreReceipt.Make(game.Player.BackendId, Sku, "late");

        // The delivery of another product finds no record and is reported, leaving the waiting one
        // alone. The second delivery matches by Sku, and its receipt turns the record from Started
        // to Paid.
        Purchases.MatchPendingPurchaseToLocalData(new("premium_vorrak", "unknown", "USD", 4.99m));
        Purchases.MatchPendingPurchaseToLocalData(new(Sku, receipt, "USD", 4.99m));
        Assert.Contains(
            Client.TakeErrors(),
            error => error.Contains("Couldn't find match for purchase of premium_vorrak")
        );
        Assert.Equal(
            (PurchaseState.Paid, receipt),
            (Journal.Records[0].PurchaseState, Journal.Records[0].TransactionIdentifier)
        );
        // Matching only marks the record as paid; the recovery is what brings the item and clears
        // the journal.
        using (Client.Host.Enter())
            Purchases.RecoverPendingPurchases();
        Client.Run(2);

        Assert.Empty(Journal.Records);
        Assert.Equal(1, OwnedOnServer());
    }

    [Fact]
    public void An_item_that_the_server_granted_before_the_sign_in_is_shown_and_not_added_again()
    {
        var purchase = Buy(new("CorePack", new(GameCurrency.Gold, 100), "BoosterStore"));
        Client.RunUntil(() => purchase is { IsCompleted: true } && purchase.Outcome() is Purchased);
        // The pack is already on the server from the purchase above. This record makes the next
        // start believe that the exchange was done but its item not yet shown.
        Journal.Save(
            new("CorePack", "CorePack", "BoosterStore", "", new(), PurchaseState.SkuExchanged)
            {
                TransactionIdentifier = "granted before",
                ItemInstanceId = $"{game.Player.BackendId}-CorePack",
            }
        );

        Start();
        Client.Run(2);

        // The grant may be handed out while the game starts, so the count to hold to is the server's.
        Assert.Empty(Journal.Records);
        // Adding the pack again on the client would put its count one above the server's.
        Assert.Equal(OwnedOnServer("CorePack"), InventoryManager.Instance.GetOwnedCount<IIdentifiable>("CorePack"));
        Assert.NotNull(WindowsManager.Instance.GetOpenWindow<RewardWindow>());
    }

    [Fact]
    public void A_delivery_of_another_product_leaves_the_waiting_purchase_waiting()
    {
        var store = new HandDeliveredStore();
        var (receipt, others) = ("", new List<string>());
        store.OnExternalPurchaseReceived += purchase => others.Add(purchase.ItemSku);
        store.Purchase(Sku, Premium, "PremiumStore", text => receipt = text, _ => { });

        // Traced through: "first" is for another product and goes to the event, "second" answers
        // the waiting purchase, and "third" finds nobody waiting and goes to the event too. All
        // three still await validation.
        store.Deliver("premium_vorrak", "first");
        store.Deliver(Sku, "second");
        store.Deliver(Sku, "third");

        Assert.Equal("second", receipt);
        Assert.Equal(["premium_vorrak", Sku], others);
        Assert.Equal(3, store.GetUnvalidatedTransactions().Count);
    }

    /// <summary>Starts a purchase on the game's main thread, on which its answers come.</summary>
    private Task<PurchaseResult> Buy(PurchaseOrder order)
    {
        using (Client.Host.Enter())
            return Purchases.PurchaseAsync(order);
    }

    /// <summary>Launches the game on the same data and account; the shops hand their products to the store as it starts.</summary>
    private void Start() => game.Restart();

    /// <summary>
    /// Adds up all stacks of the item, so a double grant shows whether it came as a fuller stack or
    /// as a second one. Without a stack the result is 0, and a stack with no RemainingUses adds
    /// nothing.
    /// </summary>
    private int OwnedOnServer(string item = Premium)
    {
        var caller = new ServerCaller(game.Server)
        {
            DeviceId = new InstallationSecrets(new(game.Device.Data.Path)).DeviceId,
        };
        var info = RealTime.Wait(caller.SignIn);
        return info.Inventory.Where(stack => stack.ItemId == item).Sum(stack => stack.RemainingUses ?? 0);
    }

    /// <summary>
    /// The list patterns ask for exactly one record, so a stray second record would keep the wait
    /// from ending. The last arm serves both lost answers, which end the purchase in a failure.
    /// </summary>
    private bool HasReached(Cut cut, Task<PurchaseResult> purchase) =>
        cut switch
        {
            Cut.Paid => Journal.Records is [{ PurchaseState: PurchaseState.Paid }],
            Cut.Confirmed or Cut.Exchanged => Journal.Records is [{ PurchaseState: PurchaseState.Validated }],
            Cut.Registered => game.Server.CountOf(CloudHandle.RegisterPurchase) > 0,
            Cut.Granted => purchase.IsCompleted && purchase.Outcome() is Purchased,
            _ => purchase.IsCompleted && purchase.Outcome() is PurchaseFailure,
        };

    /// <summary>
    /// Does nothing when a purchase begins, so the test alone decides which deliveries come and in
    /// what order. The matching under test is inherited from InAppPurchaseProxy.
    /// </summary>
    private sealed class HandDeliveredStore : InAppPurchaseProxy
    {
        public override void SetupProducts(IReadOnlyList<StoreProduct> products) { }

        public void Deliver(string sku, string receipt) => ProcessPurchase(new(sku, receipt, "USD", 4.99m));

        protected override void OnPurchase(string itemSku) { }
    }
}
