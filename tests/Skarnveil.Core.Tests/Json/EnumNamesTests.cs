/*
 * Pins the texts that enumeration members are stored under, first through EnumNames alone and then
 * through two JSON routes. TypedJson writes a member's number but a dictionary key's name, and
 * reads names in any case; settings with NamedEnumsResolver write names throughout. The
 * enumerations cover derived and overridden names, negative values and values wider than an int,
 * and Held carries them as a plain, a nullable and a key member.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;

namespace Skarnveil.Core.Tests.Json;

public sealed class EnumNamesTests
{
    /// <summary>Stored lower-first, with one member that was always capitalised and one renamed past its case.</summary>
    [CamelCaseNames]
    public enum Effect
    {
        DoDamage = 0,
        HealUnit = 1,

        /// <summary>
        /// Without its own name this member would be stored as "energy", by the rule of
        /// CamelCaseNames.
        /// </summary>
        [JsonName("Energy")]
        Energy = 2,

        [JsonName("mobile")]
        MobileLowerCase = 3,

        /// <summary>
        /// This text differs from that of MobileLowerCase only in case, so a read that ignores case
        /// must still prefer the exact match.
        /// </summary>
        [JsonName("Mobile")]
        Mobile = 4,
    }

    public enum Plain
    {
        Gold,
        Crystals,
    }

    public enum Narrow : sbyte
    {
        Below = -1,
        Above = 1,
    }

    public enum Wide : long
    {
        /// <summary>
        /// Shifting by 40 puts both values outside the range of an int, so a conversion that
        /// narrows to 32 bits would lose them.
        /// </summary>
        Far = 1L << 40,
        Near = -(1L << 40),
    }

    public sealed class Held
    {
        public Effect Kind;
        public Effect? Maybe;
        public Dictionary<Effect, int> Counts = [];
    }

    [Fact]
    public void A_member_is_written_and_read_under_the_text_that_files_hold()
    {
        var table = new (Effect Member, string Text)[]
        {
            (Effect.DoDamage, "doDamage"),
            (Effect.HealUnit, "healUnit"),
            (Effect.Energy, "Energy"),
            (Effect.MobileLowerCase, "mobile"),
            (Effect.Mobile, "Mobile"),
        };
        foreach (var (member, text) in table)
        {
            Assert.Equal(text, EnumNames.Of(member));
            // The cast calls Of with the static type Enum, where the concrete type is known only
            // from the boxed value.
            Assert.Equal(text, EnumNames.Of((Enum)member));
            Assert.True(EnumNames.TryParse<Effect>(text, out var read));
            Assert.Equal(member, read);
        }
        // The names are expected in the order of the table, which is also the order of
        // declaration.
        Assert.Equal(table.Select(entry => entry.Text), EnumNames.All<Effect>());
        Assert.Equal(["Gold", "Crystals"], EnumNames.All<Plain>());
        // Members of every width and sign keep their names both ways.
        Assert.Equal(
            ("Below", Narrow.Below, "Near", Wide.Near, "Far", Wide.Far),
            (
                EnumNames.Of(Narrow.Below),
                EnumNames.Parse<Narrow>("Below"),
                EnumNames.Of(Wide.Near),
                EnumNames.Parse<Wide>("Near"),
                EnumNames.Of(Wide.Far),
                EnumNames.Parse<Wide>("Far")
            )
        );
        // No member has the value 7, so its digits stand in for a name.
        Assert.Equal("7", EnumNames.Of((Effect)7));
        // The names in the code, a number and another case are no names: a phrase or a script is spelt as it is stored.
        Assert.False(EnumNames.TryParse<Effect>("DoDamage", out _));
        Assert.False(EnumNames.TryParse<Effect>("1", out _));
        Assert.False(EnumNames.IsName<Plain>("gold"));
        Assert.True(EnumNames.IsName<Plain>("Gold"));
    }

    [Fact]
    public void The_codec_keeps_numbers_and_reads_the_stored_names_in_any_case()
    {
        var codec = new TypedJson(new TypeRegister(), new MemoryLog());
        var held = new Held
        {
            Kind = Effect.HealUnit,
            Maybe = Effect.MobileLowerCase,
            Counts = { [Effect.DoDamage] = 2, [Effect.Energy] = 1 },
        };

        var written = codec.SerializeObject(held);
        // Members go out as numbers, but the keys of the dictionary go out as stored names.
        Assert.Equal("""{"kind":1,"maybe":3,"counts":{"doDamage":2,"Energy":1}}""", written);

        // "HEALunit" matches healUnit although the case differs, while "mobile" must give
        // MobileLowerCase and not Mobile.
        var read = codec.DeserializeObject<Held>(
            """{"kind":"HEALunit","maybe":"mobile","counts":{"doDamage":2,"Energy":1}}"""
        )!;
        Assert.Equal((Effect.HealUnit, Effect.MobileLowerCase), (read.Kind, read.Maybe));
        Assert.Equal(held.Counts, read.Counts);
        Assert.Equal(Effect.Mobile, codec.DeserializeObject<Held>("""{"kind":4}""")!.Kind);
        // The text is a bare name without JSON quotes, read straight into the enumeration.
        Assert.Equal(Effect.DoDamage, codec.DeserializeObject<Effect>("doDamage"));
    }

    [Fact]
    public void Where_enumerations_are_written_by_name_they_take_their_stored_names()
    {
        var settings = new JsonSerializerSettings { ContractResolver = JsonNames.NamedEnumsResolver };
        // Nothing in Effect has the value 9, so even this resolver falls back to the number.
        var held = new Held { Kind = Effect.DoDamage, Maybe = (Effect)9 };

        var written = JObject.Parse(JsonConvert.SerializeObject(held, settings));

        Assert.Equal("doDamage", (string?)written["kind"]);
        Assert.Equal(9, (int?)written["maybe"]);
        var read = JsonConvert.DeserializeObject<Held>("""{"kind":"mobile","maybe":null}""", settings)!;
        Assert.Equal((Effect.MobileLowerCase, (Effect?)null), (read.Kind, read.Maybe));
        // With these settings an unknown name throws; it does not become the default member.
        Assert.Throws<JsonSerializationException>(() =>
            JsonConvert.DeserializeObject<Held>("""{"kind":"none"}""", settings)
        );
    }
}
