using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Server.Tests.Content;

public sealed class ShippedContentTests : Contract
{
    [Fact]
    public void Every_error_and_cosmetic_has_its_text()
    {
        var texts = TextTable.Load(ContentFolder.Shipped);
        string[] terms =
        [
            .. Enum.GetValues<BackendErrorCode>().Skip(1).Select(code => new BackendError(code).Term),
            .. Enum.GetNames<CustomError>().Select(name => $"CustomErrors/{name}"),
            .. CosmeticCollection.Load(ContentFolder.Shipped).All.Select(cosmetic => cosmetic.NameTerm),
        ];

        Assert.All(terms, term => Assert.NotNull(texts.Find(term)));
    }

    [Theory]
    [InlineData("server/rules.json", """{ "startingPrizes": [{ "item": "Nonsense" }] }""")]
    [InlineData("server/events/Inbox.json", """[{ "$type": "System.Object", "eventId": "Odd" }]""")]
    [InlineData("server/configs/CardTierConfig.json", """{ "tiersByRarity": 3 }""")]
    [InlineData("server/configs/ShopConfig.json", " ")]
    public void A_faulty_file_is_named(string file, string text) =>
        Assert.StartsWith(file, Assert.Throws<ContentException>(() => ContentWith(file, text)).Message);
}
