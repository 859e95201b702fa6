/*
 * The command that turns gallery pages into PNG files. Run gathers the pages of every
 * IGalleryPages that Discovery finds, keeps those whose names match, and draws them one after
 * another in a single desktop window. A page gets a new TestHost, which it arranges by itself, so
 * no state of a client carries over from one picture to the next.
 */
using System.CommandLine;
using System.Numerics;
using Skarnveil.Desktop;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary><c>gallery &lt;folder&gt; [name]</c>: draws screens in the real window and saves a picture of each.</summary>
internal sealed class GalleryTool : ITool
{
    public Command CreateCommand()
    {
        var folder = new Argument<DirectoryInfo>("folder");
        var name = new Argument<string>("name")
        {
            Description = "Only the screens whose names start so.",
            DefaultValueFactory = _ => "",
        };
        var width = new Option<int>("--width") { DefaultValueFactory = _ => 1920 };
        var height = new Option<int>("--height") { DefaultValueFactory = _ => 1080 };
        var command = new Command("gallery", "Save a picture of every screen.") { folder, name, width, height };
        command.SetAction(result =>
            Run(
                result.GetRequiredValue(folder),
                result.GetRequiredValue(name),
                result.GetValue(width),
                result.GetValue(height)
            )
        );
        return command;
    }

    private static int Run(DirectoryInfo folder, string name, int width, int height)
    {
        // The match is ordinal and so minds case: "menu-settings" picks "menu-settings-general"
        // and its siblings, "Menu" picks none of them.
        var pages = Discovery
            .All<IGalleryPages>()
            .SelectMany(feature => feature.Pages)
            .Where(page => page.Name.StartsWith(name, StringComparison.Ordinal))
            .ToList();
        if (pages.Count == 0 || !Display.IsAvailable())
        {
            Console.Error.WriteLine(
                pages.Count == 0 ? $"No screen's name starts with \"{name}\"." : "The gallery needs a display."
            );
            return 1;
        }

        // Made only after both checks, so a run that ends with 1 leaves no new folder behind.
        folder.Create();
        using var window = new DesktopWindow(width, height);
        foreach (var page in pages)
        {
            // Worked out anew for each page, so the page after one with its own size goes back to
            // the size from the options.
            var (pageWidth, pageHeight) = page.Window ?? (width, height);
            if (window.Pixels != new Vector2(pageWidth, pageHeight))
                window.Resize(pageWidth, pageHeight);
            using var client = new TestHost();
            // Taken from the window's real pixels and set before Arrange, so that the page is laid
            // out at the size it is drawn in.
            client.Host.Screen.Size = window.Pixels;
            page.Arrange(client);
            client.Step();
            var file = Path.Combine(folder.FullName, $"{page.Name}.png");
            window.Show(client.Host, file);
            Console.WriteLine(file);
        }
        return 0;
    }
}
