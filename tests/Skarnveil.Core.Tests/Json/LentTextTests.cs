using System.Buffers;
using System.Text;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;

namespace Skarnveil.Core.Tests.Json;

public class LentTextTests
{
    /// <summary>
    /// A long answer spans many pieces of the codec's text, and a character beyond the first plane may have its two halves
    /// in two of them, and a text may hold UTF-8 between two strings: written as UTF-8, piece by piece into a writer that
    /// starts small, it is the string's UTF-8.
    /// </summary>
    [Fact]
    public void A_lent_text_written_as_utf8_is_the_utf8_of_its_string()
    {
        var json = new TypedJson(new TypeRegister(), new MemoryLog());
        var words = Enumerable.Range(0, 3000).Select(i => new string('x', i % 7) + "é漢😀").ToList();
        using var answer = json.Lend(words, "{\"Data\":", "}");
        using var split = LentText.Of("{\"a\":\"\uD83D", "\uDE00\"}");
        using var around = LentText.Around("{\"é\":", Encoding.UTF8.GetBytes("\"漢😀\""), "}", () => { });

        foreach (
            var (text, expected) in new[]
            {
                (answer, json.SerializeObject(words, "{\"Data\":", "}")),
                (split, "{\"a\":\"😀\"}"),
                (around, "{\"é\":\"漢😀\"}"),
            }
        )
        {
            var written = new ArrayBufferWriter<byte>(16);
            text.WriteUtf8(written);
            Assert.Equal(expected, text.ToString());
            Assert.Equal(Encoding.UTF8.GetBytes(expected), written.WrittenSpan.ToArray());
        }
    }
}
