using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Server.Storage;

namespace Skarnveil.Server.Players;

/// <summary>
/// A handler's saves as they wait on the shelf between two transactions: the data that its events share as its JSON,
/// and each play event's empty statistics by army as one dictionary that every waiting save shares. A player's saves
/// were some 60 small objects, most of them the tree of tokens of the shared data (each object in it seven) and seven
/// empty dictionaries, and a collection of the older generations walked every one of them for each player that the
/// shelf held. The transaction that takes the saves gets them as they were put: the shared data read again from that
/// JSON, as a read of the row makes it, and a dictionary of its own for each save's statistics. Nobody changes a record
/// once its transaction has ended, so an empty dictionary swapped for the shared one reads as it did to anybody.
/// </summary>
internal sealed class ShelvedSaves : ShelvedRecord
{
    private static readonly Dictionary<CardArmy, ArmyStatsV3> NoArmyStats = [];

    /// <summary>Where each token stood in the text is never asked.</summary>
    private static readonly JsonLoadSettings Unmarked = new() { LineInfoHandling = LineInfoHandling.Ignore };

    private readonly HandlerSave saves;
    private readonly string sharedData;

    private ShelvedSaves(HandlerSave saves, string sharedData)
    {
        this.saves = saves;
        this.sharedData = sharedData;
    }

    /// <summary>The form in which a record waits on the shelf: the saves of a handler packed, any other record as it is.</summary>
    public static object Pack(object record)
    {
        if (record is not HandlerSave saves)
            return record;
        foreach (var save in saves.Events)
            if (save is PlayEventSaveGame { ArmyStats.Count: 0 } play)
                play.ArmyStats = NoArmyStats;
        // Whoever made the saves may still read them as they were; the shelf keeps a copy without the shared data.
        return new ShelvedSaves(
            new HandlerSave { Events = saves.Events, SharedData = null! },
            saves.SharedData.ToString(Formatting.None)
        );
    }

    public override object Unpack()
    {
        foreach (var save in saves.Events)
            if (save is PlayEventSaveGame play && ReferenceEquals(play.ArmyStats, NoArmyStats))
                play.ArmyStats = [];
        // As the codec reads a row: a text that looks like a date stays a text.
        using var reader = new JsonTextReader(new StringReader(sharedData))
        {
            DateParseHandling = DateParseHandling.None,
            ArrayPool = SharedChars.Instance,
        };
        saves.SharedData = JObject.Load(reader, Unmarked);
        return saves;
    }
}
