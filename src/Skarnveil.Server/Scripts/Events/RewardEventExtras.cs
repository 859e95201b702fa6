using Skarnveil.Core.Json;
using Skarnveil.Core.Time;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>What the reward events that run now, by the server's clock, add to what an event pays.</summary>
internal static class RewardEventExtras
{
    extension(Player player)
    {
        /// <summary>The prizes, followed by the extras of every running reward event that lists the event.</summary>
        public IEnumerable<Prize> WithEventExtras(string eventId, IReadOnlyCollection<Prize> prizes)
        {
            var now = EpochTime.MillisSinceEpochToDateTime(player.Now);
            var extras = player
                .Content.Events.Current(RewardEventData.HandlerKey, player.Now)
                .OfType<RewardEventData>()
                .Where(bonus => bonus.GetState(now) == LiveOpState.Active && bonus.Covers(eventId))
                .SelectMany(bonus => player.ExtrasOf(bonus, prizes));
            return [.. prizes, .. extras.Where(prize => prize.Quantity > 0)];
        }

        private IEnumerable<Prize> ExtrasOf(RewardEventData bonus, IReadOnlyCollection<Prize> prizes)
        {
            if (bonus.Type == RewardEventData.RewardType.Simple)
                return bonus.Rewards.Select(Prize.Of);
            // The server knows no function by name yet; such an event is reported and adds nothing.
            if (bonus.Function is GenericEventFunction generic)
            {
                player.Report(
                    "UnknownEventFunction",
                    new JObject
                    {
                        ["eventId"] = bonus.EventId,
                        ["function"] = generic.ServerScriptFunction,
                        ["args"] = JArray.FromObject(generic.Args, JsonNames.Plain),
                    }
                );
                return [];
            }
            // The client's preview of a function is the very extra that the server pays.
            return bonus
                .Function.Preview(prizes.Select(prize => new RewardInfo(new(prize.Item), prize.Quantity)))
                .Select(Prize.Of);
        }
    }
}
