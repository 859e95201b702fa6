using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Events.Authoring;

namespace Skarnveil.Tools.Tables;

/// <summary>Turns an authored table into rows of event data, one JSON object to a line.</summary>
internal static class TableImport
{
    /// <summary>0 once every row is written; 1, with the faulty row's line told and nothing written, when it does not read.</summary>
    /// <param name="army">For a forge table, the army whose columns are taken; none for a table with one header line.</param>
    public static int Write(string table, string? army, TextWriter output, TextWriter errors)
    {
        List<Dictionary<string, object>> rows;
        try
        {
            rows = army is null ? CSVReader.Read(table) : CSVReader.ReadForge(table, army);
        }
        catch (TableFormatException fault)
        {
            errors.WriteLine(fault.Message);
            return 1;
        }
        rows.ForEach(row => output.WriteLine(JsonConvert.SerializeObject(row, JsonNames.Settings())));
        return 0;
    }
}
