/*
 * Scores an expansion pass up and down and checks its figures in memory and through JSON.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Protocol.Tests.Events;

public sealed class ExpansionPassSaveTests
{
    [Fact]
    public void Spending_lowers_the_available_score_and_keeps_the_total_and_the_saved_fields()
    {
        var save = new ExpansionPassSave();
        save.Score(25);
        save.Score(0);
        // A negative score is spending: it adds 10 to the spent score and leaves the total at 25,
        // so 15 remain.
        save.Score(-10);

        Assert.Equal((25, 10, 15), (save.TotalScore, save.SpentScore, save.AvailableScore));
        var saved = JObject.FromObject(save, JsonNames.Plain);
        Assert.Equal((25, 10), ((int)saved["totalScore"]!, (int)saved["spentScore"]!));
        // Derived from the other two, so it is not saved.
        Assert.Null(saved["availableScore"]);
        Assert.Equal(
            15,
            JsonConvert.DeserializeObject<ExpansionPassSave>(saved.ToString(), JsonNames.Settings())!.AvailableScore
        );
    }
}
