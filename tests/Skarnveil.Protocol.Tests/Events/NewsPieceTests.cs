/*
 * Checks the balance news: which language a piece is read in, whether it is told to a player at a
 * given moment, how a loosely filled date becomes a real one, and which card a change names. The
 * dates feed the second of these, since a blank or impossible date sets no limit on its side. The
 * pieces are built in memory, and only the card id is also looked at as JSON.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Progression.Campaigns.Legacy;

namespace Skarnveil.Protocol.Tests.Events;

public sealed class NewsPieceTests
{
    [Theory]
    [InlineData("fr", "Cartes changées", "Conseil")]
    [InlineData("cz", "Karty", "Rada")]
    [InlineData("de", "Cards changed", "Council")] // no German message: English
    [InlineData("xx", "Cards changed", "Council")]
    public void A_piece_speaks_the_language_asked_or_else_english(string language, string message, string title)
    {
        // German has a title but no message, so both texts come from English and "Rat" is not
        // used: a title is not mixed with a message of another language.
        var news = new BalanceNewsData
        {
            En = "Cards changed",
            TitleEn = "Council",
            Fr = "Cartes changées",
            TitleFr = "Conseil",
            Cz = "Karty",
            TitleCz = "Rada",
            TitleDe = "Rat",
        };
        Assert.Equal((message, title), (news.TextsIn(language)!.Message, news.TextsIn(language)!.Title));
        // Without an English message there is nothing left to fall back on.
        Assert.Null(new BalanceNewsData().TextsIn("en"));
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(10, 0, 0, true)] // from the tenth of May, 10:00
    [InlineData(11, 0, 0, false)]
    [InlineData(0, 11, 0, true)]
    [InlineData(0, 10, 0, false)] // ended at 10:00
    [InlineData(0, 0, 5, false)] // a least level above the player's
    public void A_piece_tells_within_its_dates_and_from_its_least_level(int from, int to, int least, bool told)
    {
        // Hour 0 gives a date left blank, not midnight.
        static CrappyDate At(int hour) =>
            hour == 0
                ? new()
                : new()
                {
                    Year = 2027,
                    Month = 5,
                    Day = 10,
                    Hour = hour,
                };
        var news = new BalanceNewsData
        {
            StartDate = At(from),
            EndDate = At(to),
            Lvl = least,
        };
        // The moment is 10:00 and the player's level 4. A start at 10 has begun and an end at 10
        // is over, so the start is inclusive and the end exclusive.
        Assert.Equal(told, news.IsFor(level: 4, new DateTime(2027, 5, 10, 10, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void A_date_that_names_no_real_day_sets_no_limit()
    {
        Assert.Null(
            new CrappyDate
            {
                Year = 2027,
                Month = 2,
                Day = 30,
            }.ToDateTime()
        );
        Assert.Null(
            new CrappyDate
            {
                Year = 2027,
                Month = 13,
                Day = 1,
            }.ToDateTime()
        );
    }

    [Fact]
    public void A_changed_card_is_named_by_its_card_and_else_by_the_id_written_to_it()
    {
        var unknown = new BalanceChangeItemData { ChangedCardId = "BRI_Lost" };
        Assert.Equal(("BRI_Lost", "BRI_Lost"), (Written(unknown), unknown.ChangedCardId));
        var known = new BalanceChangeItemData { ChangedCard = new("VOR_AshRunner"), ChangedCardId = "BRI_Lost" };
        // Reading prefers the id of the linked card, while the JSON keeps the id that was set.
        Assert.Equal(("BRI_Lost", "VOR_AshRunner"), (Written(known), known.ChangedCardId));

        static string? Written(BalanceChangeItemData item) =>
            (string?)JObject.FromObject(item, JsonNames.Plain)["changedCardId"];
    }
}
