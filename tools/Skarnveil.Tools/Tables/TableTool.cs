/*
 * Binds the command line to TableImport.Write: the action, run once the arguments are parsed,
 * checks the file, reads it whole and returns Write's result as its exit code.
 */
using System.CommandLine;

namespace Skarnveil.Tools.Tables;

/// <summary><c>table file [--forge army]</c>: reads an authored comma-separated table and prints its rows as JSON.</summary>
internal sealed class TableTool : ITool
{
    public Command CreateCommand()
    {
        var file = new Argument<FileInfo>("file") { Description = "The comma-separated table." };
        var forge = new Option<string?>("--forge")
        {
            Description = "Read a forge table, with the armies over the column names, and take this army's columns.",
        };
        var command = new Command("table", "Print the rows of an authored table as JSON, one to a line.")
        {
            file,
            forge,
        };
        command.SetAction(result =>
        {
            var path = result.GetValue(file)!;
            // A directory fails here too, since FileInfo.Exists is false for one.
            if (!path.Exists)
            {
                Console.Error.WriteLine($"{path.FullName}: no such file");
                return 1;
            }
            // Without --forge the army is null, so Write reads a table with one header line; a
            // malformed table comes back as 1.
            return TableImport.Write(
                File.ReadAllText(path.FullName),
                result.GetValue(forge),
                Console.Out,
                Console.Error
            );
        });
        return command;
    }
}
