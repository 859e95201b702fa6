/*
 * Holds the Newtonsoft and System.Text.Json settings of JsonNames to one set of property names. A
 * record is written by both and the names compared in order, then Newtonsoft's text is read by the
 * other codec.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;

namespace Skarnveil.Core.Tests.Json;

public sealed class JsonNamesTests
{
    public sealed class Saved
    {
        public string LoginName { get; set; } = "";

        /// <summary>
        /// The explicit name wins over the one derived from the property, and must match the test's
        /// list letter for letter.
        /// </summary>
        [JsonName("enemyEnviromentalCard")]
        public string EnemyEnvironmentalCard { get; set; } = "";

        public int IOSBuild { get; set; }
    }

    [Fact]
    public void Both_codecs_write_and_read_a_record_under_the_same_names()
    {
        var saved = new Saved
        {
            LoginName = "ada",
            EnemyEnvironmentalCard = "fog",
            IOSBuild = 7,
        };
        // IOSBuild loses its whole leading run of capitals except the B that starts the next word,
        // which gives iosBuild.
        string[] names = ["loginName", "enemyEnviromentalCard", "iosBuild"];

        var newtonsoft = JsonConvert.SerializeObject(saved, JsonNames.Settings());
        var text = System.Text.Json.JsonSerializer.Serialize(saved, JsonNames.TextOptions);

        Assert.Equal(names, JObject.Parse(newtonsoft).Properties().Select(property => property.Name));
        Assert.Equal(names, JObject.Parse(text).Properties().Select(property => property.Name));
        var read = System.Text.Json.JsonSerializer.Deserialize<Saved>(newtonsoft, JsonNames.TextOptions)!;
        Assert.Equal(("ada", "fog", 7), (read.LoginName, read.EnemyEnvironmentalCard, read.IOSBuild));
    }
}
