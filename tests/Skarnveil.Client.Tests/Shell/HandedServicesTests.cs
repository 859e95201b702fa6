using System.Text.RegularExpressions;

namespace Skarnveil.Client.Tests.Shell;

/// <summary>
/// In the folders whose views and managers are handed their services, none reaches a service by its own accessor
/// (<c>X.Instance</c>): what a class needs shows in its constructor, and a test can build it with stand-ins. A folder
/// joins the list once the last such read in it is gone.
/// </summary>
public sealed partial class HandedServicesTests
{
    /// <summary>The folders of the client whose views and managers are all handed their services.</summary>
    private static readonly string[] HandedFolders = ["Arena", "Menu", "Online", "Shell", "Social"];

    [Fact]
    public void No_class_in_the_handed_folders_reaches_a_service_by_itself()
    {
        var client = Path.Combine(SourceFolder(), "Skarnveil.Client");
        var found =
            from folder in HandedFolders
            from file in Directory.EnumerateFiles(Path.Combine(client, folder), "*.cs", SearchOption.AllDirectories)
            from read in Read().Matches(File.ReadAllText(file))
            select $"{Path.GetRelativePath(client, file).Replace('\\', '/')}: {read.Value}";

        Assert.Empty(found);
    }

    private static string SourceFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Skarnveil.slnx")))
                return Path.Combine(folder.FullName, "src");
        throw new DirectoryNotFoundException("The sources are not above the tests.");
    }

    // A read of a type's own accessor, by its name or with its namespace, which the formatter may break before a dot;
    // not the framework's comparer.
    [GeneratedRegex(@"(?<![\w.])(?!ReferenceEqualityComparer\b)(?:[A-Z]\w*\s*\.\s*)*[A-Z]\w*\s*\.Instance\b")]
    private static partial Regex Read();
}
