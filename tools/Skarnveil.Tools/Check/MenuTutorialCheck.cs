using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Server.Content;

namespace Skarnveil.Tools.Check;

/// <summary>
/// The menu tutorial's stages: each holds what its kind needs, its messages have English texts, and each button it
/// points at is a node that the code or an event names.
/// </summary>
internal sealed class MenuTutorialCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var content = new ContentReader().Read<MenuTutorialContent>(folder, MenuTutorialContent.File);
        var english = TextTable.Load(folder);
        var events = ServerContent
            .Load(folder)
            .Events.All.Select(data => data.EventId)
            .ToHashSet(StringComparer.Ordinal);
        foreach (var fault in content.Faults())
            yield return fault;
        foreach (var stage in content.stages)
        {
            foreach (var term in stage.messages.Values.SelectMany(message => new[] { message.title, message.message }))
                if (english.Find(term) is null)
                    yield return new(MenuTutorialContent.File, stage.id, $"no English text \"{term}\"");
            foreach (var (name, pointer) in stage.pointers)
                if (!Sources.Literals.Contains(pointer.target) && !events.Contains(pointer.target))
                    yield return new(
                        MenuTutorialContent.File,
                        stage.id,
                        $"{name}: no node is named \"{pointer.target}\""
                    );
        }
    }
}
