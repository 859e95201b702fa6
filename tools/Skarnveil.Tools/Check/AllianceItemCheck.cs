using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Server.Content;

namespace Skarnveil.Tools.Check;

/// <summary>
/// The alliance items: one badge of each id, each with its name in English and an emblem that is an icon shape; each
/// trophy rewards a badge that exists; and each language that an alliance may name has its text.
/// </summary>
internal sealed class AllianceItemCheck : IContentCheck
{
    private const string Config = "server/configs: AlliancesConfig";

    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var english = TextTable.Load(folder);
        var file = AllianceItemCollection.File;
        HashSet<string> badges = new(StringComparer.Ordinal);
        foreach (var badge in AllianceItemCollection.Load(folder).Badges)
        {
            if (!badges.Add(badge.UniqueId))
                yield return new(file, badge.UniqueId, "another badge has this id");
            if (english.Find(badge.NameTerm) is null)
                yield return new(file, badge.UniqueId, $"no English text \"{badge.NameTerm}\"");
            if (!Icons.Exists(badge.Emblem))
                yield return new(file, badge.UniqueId, $"no icon shape \"{badge.Emblem}\"");
        }
        var alliances = ServerContent.Load(folder).Configs.Alliances;
        foreach (var trophy in alliances.Trophies)
            if (trophy.Badge.TargetId is not { } reward || !badges.Contains(reward))
                yield return new(Config, trophy.Id, $"no badge \"{trophy.Badge.TargetId}\" to reward");
        foreach (var region in alliances.Regions)
            if (english.Find(AllianceLanguages.Term(region)) is null)
                yield return new(Config, "regions", $"no English text for \"{region}\"");
    }
}
