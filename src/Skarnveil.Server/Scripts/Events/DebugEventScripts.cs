/*
 * Lets a developer account switch chosen events on or off, reset their saves, or clear the shared
 * data of their handlers. Toggle checks and changes the events one by one, then clears shared data
 * once they have all passed.
 */
namespace Skarnveil.Server.Scripts.Events;

/// <summary>The developers' switch of their own account's events.</summary>
internal static class DebugEventScripts
{
    private const int MostEvents = 64;

    public static void AddTo(ScriptTable scripts) =>
        scripts.Add<DebugToggleEventsRequest>(ScriptNames.DebugToggleEvents, Toggle);

    private static ResultObject Toggle(Player player, DebugToggleEventsRequest request)
    {
        player.RequireDeveloper();
        // The ids are flattened to pairs so that the limit counts events over all handlers: two
        // handlers with 40 ids each make 80, which is refused.
        var chosen = request
            .Ids.SelectMany(handler => handler.Value.Select(eventId => (Handler: handler.Key, EventId: eventId)))
            .ToList();
        Requests.InRange(chosen.Count, 1, MostEvents);
        foreach (var (handler, eventId) in chosen)
        {
            Requests.Require(
                player.Content.Events.Find(Requests.Id(eventId), player.Now) is { } found && found.Handler == handler,
                "The event is not of that handler."
            );
            // A reset goes before a switch, and asking only to clear shared data leaves the saves
            // as they are.
            if (request.Reset)
                player.ResetSave(handler, eventId);
            else if (!request.ClearSharedData)
                player.ChangeSave<LiveOpsEventPersistence>(eventId, (save, _) => Switch(save, player.Now));
        }
        if (request.ClearSharedData)
        {
            foreach (var handler in chosen.Select(pair => pair.Handler).Distinct(StringComparer.Ordinal))
                player.ClearSharedData(handler);
        }
        return new() { Result = true };
    }

    private static void Switch(LiveOpsEventPersistence save, long now)
    {
        save.IsActive = !save.IsActive;
        // Switching on restarts the event's time and wipes its old end; switching off keeps the
        // trigger time.
        if (save.IsActive)
            (save.TriggerTime, save.ExpiredTime) = (now, 0);
        else
            save.ExpiredTime = now;
    }
}
