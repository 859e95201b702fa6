using Skarnveil.Client.Economy.Shop;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// A developer's view of the stores as the server has them now, beside the game's: each store that is on, and what a
/// chosen one sells at the server's prices, so that a store that the game shows otherwise stands out.
/// </summary>
public sealed class DebugStoresWindow : GameWindow
{
    public const string StoreNamePrefix = "DebugStore ";

    private readonly LinearLayout stores = Column().Spaced(Theme.SmallGap).Across(Align.Start);
    private readonly LinearLayout items = Column().Spaced(2).Across(Align.Start);

    private readonly LiveOpsManager liveOps;

    /// <param name="liveOps">Whose shops show the stores that the server lists.</param>
    public DebugStoresWindow(LiveOpsManager liveOps)
        : base(WindowType.Popup)
    {
        this.liveOps = liveOps;
        Body = new WindowFrame(
            Heading("Developer/Stores/Title"),
            Close,
            Row(Scroll(stores).Wide(420), Scroll(items).Flexible()).Spaced(Theme.Gap).Across(Align.Start).Flexible()
        ).Sized(1200, 720);
        MakeDismissible();
    }

    /// <summary>The lines of the chosen store's entries, as the server prices them.</summary>
    public IEnumerable<string> ShownItems => items.Children.OfType<TolvaneText>().Select(line => line.Text);

    public override void Open() => BackendWrapper.GetStoreItems(ShowStores);

    private void ShowStores(List<ShopStoreData>? fetched)
    {
        if (!IsAlive)
            return;
        stores.SetChildren(
            (fetched ?? []).Select(data =>
                liveOps.Handler<Shops>()?.GetStore(data.EventId) is { } store
                    ? Button(
                            Literal(data.EventId, Theme.BodyText),
                            () => BackendWrapper.GetStoreItems(store, ShowItems),
                            ButtonLook.Secondary
                        )
                        .Named(StoreNamePrefix + data.EventId)
                    : (Box)Literal($"{data.EventId}: not shown in the game", Theme.SmallText).Coloured(Theme.Bad)
            )
        );
    }

    private void ShowItems(bool succeeded, StoreItemsResult? result, string? error)
    {
        if (!IsAlive)
            return;
        items.SetChildren(
            succeeded && result is not null
                ? result.Store.Select(entry =>
                    Literal(
                        $"{entry.Item.TargetId}  {entry.Price.Amount} {EnumNames.Of(entry.Price.Currency)}"
                            + (entry.Availability > 0 ? $"  at most {entry.Availability}" : ""),
                        Theme.SmallText
                    )
                )
                : [Literal(error ?? "", Theme.SmallText).Coloured(Theme.Bad)]
        );
    }
}
