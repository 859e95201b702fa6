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
        foreach (var stage in content.Stages)
        {
            foreach (var term in stage.Messages.Values.SelectMany(message => new[] { message.Title, message.Message }))
                if (english.Find(term) is null)
                    yield return new(MenuTutorialContent.File, stage.Id, $"no English text \"{term}\"");
            foreach (var (name, pointer) in stage.Pointers)
                if (!Sources.Literals.Contains(pointer.Target) && !events.Contains(pointer.Target))
                    yield return new(
                        MenuTutorialContent.File,
                        stage.Id,
                        $"{name}: no node is named \"{pointer.Target}\""
                    );
        }
    }
}
