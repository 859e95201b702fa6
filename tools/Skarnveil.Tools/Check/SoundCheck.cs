using System.Reflection;
using Skarnveil.Client.Arena;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Tools.Check;

/// <summary>The sound recipes, and the sounds that the code names.</summary>
internal sealed class SoundCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var sounds = new SoundLibrary(folder).Clips.Select(clip => clip.Name).ToHashSet(StringComparer.Ordinal);
        var named = typeof(SoundAssetCollection)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => ($"{nameof(SoundAssetCollection)}.{field.Name}", (string)field.GetRawConstantValue()!))
            .Concat(Sources.LiteralArguments(folder, "Play2D", "PlaySound", "Cue", "Clip"));
        foreach (var (place, id) in named)
            if (!sounds.Contains(id))
                yield return new("sounds", place, $"no sound \"{id}\"");
    }
}
