/*
 * Keeps two stores keyed by PlayerTag: a set of tags and a table of whole numbers. Unpack fills
 * both from the player's records, and the lookups then read these local copies. A change is made
 * locally first and, depending on the method and its upload flag, then passed to the server
 * through Send; nothing here waits for an answer or takes a change back.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Account.Segments;

/// <summary>The player has earned a tag.</summary>
public sealed record AddTagSignal(PlayerTag Tag) : ISignal;

/// <summary>The player's tags and attributes, by which events and features tell players apart.</summary>
[MadeOnFirstNeed]
public sealed class SegmentationController
{
    private readonly HashSet<PlayerTag> tags = [];
    private readonly Dictionary<PlayerTag, int> attributes = [];

    public static SegmentationController Instance => ClientScope.Current.GetOrCreate<SegmentationController>();

    /// <summary>Comes after the player's records, from which the attributes are worked out.</summary>
    public void Unpack(PlayerDataManager player)
    {
        var stored = player.GetOnlineData<JToken>(PlayerDataKey.Segmentation);
        // The record may be a bare array of tags or an object with the array under "Tags"; any
        // other shape, or none, counts as no tags.
        foreach (var name in stored as JArray ?? (stored as JObject)?[nameof(StoredSegmentation.Tags)] as JArray ?? [])
        {
            if (EnumNames.TryParse<PlayerTag>(name.ToString(), out var tag))
                tags.Add(tag);
        }
        var profile = player.UserInfo.Profile;
        // The cast drops the fraction, so 1250 cents give 12; a missing total gives 0.
        attributes[PlayerTag.ValueSpent] = (int)(profile.TotalSpentCents / 100 ?? 0);
        attributes[PlayerTag.DaysSinceLastLogin] = DaysSince(profile.LastLogin);
        attributes[PlayerTag.PlayerAgeInDays] = DaysSince(player.UserInfo.Account.Created);
        attributes[PlayerTag.MatchesWon] = player.VictoryCounters.Values.Sum();
    }

    public bool CheckTag(PlayerTag tag) => tags.Contains(tag);

    public void AddTag(PlayerTag tag, bool upload = true)
    {
        // Add runs first, so with upload false a new tag is still kept, but neither the server nor
        // the listeners to AddTagSignal are told. A tag already held also ends here.
        if (!tags.Add(tag) || !upload)
            return;
        Send(CloudHandle.AddPlayerTag, tag);
        Signal.Raise(new AddTagSignal(tag));
    }

    public void RemoveTag(PlayerTag tag)
    {
        if (tags.Remove(tag))
            Send(CloudHandle.RemovePlayerTag, tag);
    }

    public void SetAttribute(PlayerTag key, int value, bool upload = false)
    {
        attributes[key] = value;
        if (upload)
            Send(CloudHandle.SetPlayerAttribute, key, value);
    }

    /// <summary>
    /// A missing attribute counts as 0. An upload carries the new total, not the step: 5 increased
    /// by 2 sends 7.
    /// </summary>
    public void IncreaseAttribute(PlayerTag key, int value, bool upload = false) =>
        SetAttribute(key, GetAttribute(key) + value, upload);

    public int GetAttribute(PlayerTag tag) => attributes.GetValueOrDefault(tag);

    /// <summary>Empty for an attribute that the player lacks.</summary>
    public string GetRawAttribute(PlayerTag tag) =>
        attributes.TryGetValue(tag, out var value) ? value.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Only whole days count, so 36 hours give 1. A missing time makes the whole sum null, which
    /// becomes 0.
    /// </summary>
    private static int DaysSince(long? time) =>
        (int)((TimeHelper.ServerTime - time) / TimeSpan.MillisecondsPerDay ?? 0);

    private static void Send(CloudHandle script, PlayerTag tag, JToken? value = null) =>
        BackendWrapper.Tell(script, new TagRequest { Tag = EnumNames.Of(tag), Value = value });
}
