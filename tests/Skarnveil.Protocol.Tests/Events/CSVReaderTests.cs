/*
 * Feeds short tables to CSVReader and to the import command built on it, and checks rows, cell
 * types and reported faults. Rows come back as dictionaries keyed by the header, and a malformed
 * table ends the whole read with a TableFormatException that carries the line. One test in between
 * concerns Cache and Reference instead, and when they notify.
 */
using Skarnveil.Protocol.Events.Authoring;

namespace Skarnveil.Protocol.Tests.Events;

public sealed class CSVReaderTests
{
    [Fact]
    public void Quoted_cells_keep_their_commas_quotes_and_line_breaks()
    {
        // Besides the quoted cells, the table has a row with an empty first cell and a blank line,
        // both of which are skipped, and a short last row, which gets no entry for c rather than
        // an empty one.
        var rows = CSVReader.Read("a,b,c\r\nx,\"b,c\",\"one\nand \"\"two\"\"\"\n,skipped\n\ny,2\n");

        Assert.Equal(
            [
                new()
                {
                    ["a"] = "x",
                    ["b"] = "b,c",
                    ["c"] = "one\nand \"two\"",
                },
                new Dictionary<string, object> { ["a"] = "y", ["b"] = 2 },
            ],
            rows
        );
    }

    [Fact]
    public void A_cell_reads_as_a_whole_number_then_a_decimal_then_text()
    {
        // The last row has no line break after it and is still read. Backslashes are removed from
        // text, so \q\ becomes q.
        var row = Assert.Single(CSVReader.Read("w,f,e,t,s\n12,1.5,1e3,abc,\\q\\"));

        Assert.Equal<object>([12, 1.5f, 1000f, "abc", "q"], row.Values);
    }

    [Theory]
    [InlineData("a,b\n1,2\n3,\"open\n4,5", 3, "never closed")]
    [InlineData("a,b\n1,\"x\"y\n", 2, "after its closing quote")]
    [InlineData("a,b\n\"two\nlines\",1\n1,x\"y", 4, "inside an unquoted cell")]
    public void A_malformed_row_is_reported_with_its_line(string table, int line, string problem)
    {
        var fault = Assert.Throws<TableFormatException>(() => CSVReader.Read(table));

        Assert.Equal(line, fault.Line);
        Assert.Contains(problem, fault.Message);
    }

    [Fact]
    public void A_header_alone_gives_no_rows() => Assert.Empty(CSVReader.Read("a,b,c\n"));

    [Fact]
    public void A_forge_table_gives_one_armys_pair_of_columns_and_every_armys_points()
    {
        // The first line names an army above the first of its two columns and the second line
        // names the columns. Vorrak therefore gets Amount and Reward2, and ForgePoints is added
        // although it stands under the other army.
        const string table =
            "Step,Keshari,,Vorrak,\nStep,ForgePoints,Reward,Amount,Reward2\n1,10,gold,5,pack\n2,20,gem,6,card\n";

        Assert.Equal(
            [
                new()
                {
                    ["ForgePoints"] = 10,
                    ["Amount"] = 5,
                    ["Reward2"] = "pack",
                },
                new Dictionary<string, object>
                {
                    ["ForgePoints"] = 20,
                    ["Amount"] = 6,
                    ["Reward2"] = "card",
                },
            ],
            CSVReader.ReadForge(table, "Vorrak")
        );
    }

    [Fact]
    public void Every_write_notifies_and_a_reference_without_a_cache_reads_the_default()
    {
        List<int> heard = [];
        var cache = new Cache<int>(1, heard.Add);
        var reference = new Reference<int>(cache);

        reference.Value = 4;
        cache.Value = 4;
        cache.ForceChangedValueNotification();

        // The starting value of 1 is not announced, while writing an equal value is: one entry for
        // each write and one for the forced notification.
        Assert.Equal([4, 4, 4], heard);
        Assert.Equal(4, (int)cache);
        Assert.Equal(0, (int)new Reference<int>(null));
        // The conversion accepts a null reference too, so a caller may read one that was never
        // set.
        Assert.Equal(0, (int)(Reference<int>?)null);
    }

    /// <summary>
    /// In the second table both armies use the same column names, and only the pair of the army
    /// asked for may reach the output. In the third, the good row before the fault is not written
    /// either, so a failed import leaves no partial output.
    /// </summary>
    [Theory]
    [InlineData(
        null,
        "name,gold\n\"Forge, \"\"old\"\"\nhall\",12\n",
        0,
        "{\"name\":\"Forge, \\\"old\\\"\\nhall\",\"gold\":12}\n",
        ""
    )]
    [InlineData(
        "Vorrak",
        ",Vorrak,,Ylvethi,\nTier,Item,Count,Item,Count\n1,GO,5,DS,2\n",
        0,
        "{\"Item\":\"GO\",\"Count\":5}\n",
        ""
    )]
    [InlineData(null, "a,b\n1,2\n3,x\"y\n", 1, "", "line 3: a quote stands inside an unquoted cell\n")]
    public void The_table_command_writes_each_row_as_json_or_the_faulty_rows_line_and_nothing(
        string? army,
        string table,
        int code,
        string written,
        string told
    )
    {
        // StringWriter would otherwise end lines as the platform does, and the expected texts hold
        // only \n.
        var (output, errors) = (new StringWriter { NewLine = "\n" }, new StringWriter { NewLine = "\n" });

        Assert.Equal(code, Tools.Tables.TableImport.Write(table, army, output, errors));
        Assert.Equal((written, told), (output.ToString(), errors.ToString()));
    }
}
