using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The shipped content with as many missions and achievements as the busiest player may follow, each counting troops
/// killed, so that a battle moves them all. It lives in a folder of its own for one run; the shipped content stays as it is.
/// </summary>
internal sealed class BusyProgression : IDisposable
{
    private const string MissionsFile = "server/events/Missions.json";
    private const string MissionsConfigFile = "server/configs/MissionsConfig.json";
    private const string AchievementsFile = "server/configs/AchievementsConfig.json";
    private const string ListId = "BenchBattle";

    private readonly TemporaryFolder folder = new();

    public BusyProgression(int missions, int achievements)
    {
        var shipped = ContentFolder.Shipped;
        foreach (var file in shipped.List("", "*"))
            Copy(shipped, file);
        AddMissions(missions);
        AddAchievements(achievements);
    }

    public ContentFolder Content => folder.AsContent;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Grid missions of one troop-killing challenge each, until every player holds as many missions as asked. A mission
    /// with a filter, such as the one for players still in the tutorials, is not counted: the bench's player may not hold it.
    /// </summary>
    private void AddMissions(int count)
    {
        var events = JArray.Parse(Read(MissionsFile));
        var template = events
            .OfType<JObject>()
            .First(entry => $"{entry["$type"]}" == "TimedMissionData" && entry["filter"] is null);
        for (var i = events.Count(entry => entry["filter"] is null); i < count; i++)
        {
            var mission = (JObject)template.DeepClone();
            (mission["eventId"], mission["challengeLists"], mission["maxActiveCount"]) = (
                $"Bench_Mission_{i}",
                new JArray(ListId),
                1
            );
            events.Add(mission);
        }
        Write(MissionsFile, events);
        var config = JObject.Parse(Read(MissionsConfigFile));
        ((JArray)config["challengeLists"]!).Add(
            new JObject { ["id"] = ListId, ["challenges"] = new JArray("Grid_KillTroops") }
        );
        Write(MissionsConfigFile, config);
    }

    /// <summary>Copies of the troop slayer, each under an id and a title of its own.</summary>
    private void AddAchievements(int count)
    {
        var config = JObject.Parse(Read(AchievementsFile));
        var list = (JArray)config["achievements"]!;
        var template = list.OfType<JObject>().First(entry => $"{entry["challenge"]?["$type"]}" == "TroopsKilledCount");
        var texts = new JObject();
        for (var i = list.Count; i < count; i++)
        {
            var achievement = (JObject)template.DeepClone();
            var id = $"Bench_Ach_{i}";
            (achievement["eventId"], achievement["challenge"]!["id"]) = (id, id);
            list.Add(achievement);
            (texts[$"Achievements/Title/{id}"], texts[$"Achievements/{id}"]) = (
                $"Slayer {i}",
                "Destroy {0} enemy troops"
            );
        }
        Write(AchievementsFile, config);
        Write("texts/en/bench.json", texts);
    }

    private void Copy(ContentFolder shipped, string file)
    {
        var target = Path.Combine(folder.Path, file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(shipped.Root, file), target);
    }

    private string Read(string file) => File.ReadAllText(Path.Combine(folder.Path, file));

    private void Write(string file, JToken json) => folder.With(file, json.ToString());
}
