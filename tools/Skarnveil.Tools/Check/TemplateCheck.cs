using Skarnveil.Client.Shell;
using Skarnveil.Core.Content;
using Skarnveil.Server.Content;

namespace Skarnveil.Tools.Check;

/// <summary>Each window or container that carries an id is named by an event or by the code, or nothing can open it.</summary>
internal sealed class TemplateCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var namedByEvents = ServerContent
            .Load(folder)
            .Events.All.SelectMany(data => data.DrawData.EventComponents)
            .Select(component => component.Value)
            .ToHashSet(StringComparer.Ordinal);
        foreach (var id in Templates.MarkedIds.Order(StringComparer.Ordinal))
            if (!namedByEvents.Contains(id) && !Sources.Literals.Contains(id))
                yield return new("templates", id, "no event and no code names this id");
    }
}
