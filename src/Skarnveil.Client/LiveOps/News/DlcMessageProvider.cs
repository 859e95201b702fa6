using Skarnveil.Client.Platform;

namespace Skarnveil.Client.LiveOps.News;

/// <summary>
/// A message for each store add-on that the player owns and the title data has a template for, made on the device.
/// Where the game is sold in no store of add-ons, nobody owns one.
/// </summary>
public sealed class DlcMessageProvider(IAddOnStore store) : LocalEventProvider
{
    public override IEnumerable<RawEvent> GetEvents()
    {
        var owned = store.OwnedAddOns;
        foreach (var template in ConfigManager.GetConfig<TemplateConfig>()?.DlcMessages ?? [])
        {
            if (!owned.Contains(template.DlcID))
                continue;
            var save = template.CreateSave();
            (save.IsActive, save.IsNew) = (true, true);
            yield return new RawEvent { Data = template, Persistence = save };
        }
    }
}
