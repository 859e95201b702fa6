using Skarnveil.Core.Time;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Boosts;

/// <summary>
/// The player's timed boosters. None can be held yet, so it lists none; it keeps the catalogue of boosters that the server
/// sends, and the countdown to the end of the booster that ends first, by the server's clock and never the device's.
/// </summary>
[MadeOnFirstNeed]
public sealed class BoostManager
{
    private readonly List<BoostItem> boosters = [];
    private Label? defaultTimerText;

    public static BoostManager Instance => ClientScope.Current.GetOrCreate<BoostManager>();

    /// <summary>Raised at every update of the countdown.</summary>
    public event Action? OnTimerUpdated;

    /// <summary>When the booster that ends first ends; none held, so long past.</summary>
    public DateTime ClosestToExpire =>
        boosters.Count == 0 ? DateTime.MinValue : boosters.Min(boost => boost.ExpirationTime);

    /// <summary>A booster of the catalogue; an id that none has is logged as an error.</summary>
    public BoostItem? GetBoostItemFromId(string id) =>
        ConfigManager.GetConfig<ShopConfig>()?.Boosts.GetBoostFromId(id, CustomDebug.Sink);

    public IReadOnlyList<BoostItem> GetAllBoosters() => boosters;

    public TimeSpan GetEndingBoosterTimespan() => ClosestToExpire - TimeHelper.ServerDateTime;

    /// <summary>Takes the text that shows the time left, hidden until there is a time to show.</summary>
    public void SetupDefaultTimer(Label? timerText)
    {
        if (timerText is null)
            return;
        defaultTimerText = timerText;
        timerText.Active = false;
    }

    public void UpdateTimer()
    {
        OnTimerUpdated?.Invoke();
        if (defaultTimerText is null)
            return;
        var text = BoostTimers.ManagerText(GetEndingBoosterTimespan());
        defaultTimerText.Active = text is not null;
        defaultTimerText.Text = text ?? "";
    }
}
