using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio;
using Skarnveil.Rules.Cards;

namespace Skarnveil.Tools.Check;

/// <summary>
/// The effects: each recipe must build for every army, every sound that one times, as it begins or ends, or that a
/// strike of its particles makes, must exist
/// and be heard at least once, and every effect that a card names must be one of them.
/// </summary>
internal sealed class EffectCheck : IContentCheck
{
    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var anims = BattleAnims.Load(folder);
        var sounds = new SoundLibrary(folder).Clips.Select(clip => clip.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var (id, recipe) in BattleAnims.Read(folder))
        foreach (var timed in recipe.Sounds.Concat(recipe.ExitSounds))
        {
            if (!sounds.Contains(timed.Sound))
                yield return new(BattleAnims.File, id, $"no sound \"{timed.Sound}\"");
            if (timed.AllowedPlays < 1 || timed.Time < 0 || timed.TimeInterval < 0)
                yield return new(BattleAnims.File, id, $"\"{timed.Sound}\" is never heard, or heard before it starts");
        }
        foreach (var (id, recipe) in BattleAnims.Read(folder))
        foreach (var module in recipe.Modules)
        {
            if (module.CollisionSound is { } sound && !sounds.Contains(sound))
                yield return new(BattleAnims.File, id, $"no sound \"{sound}\" for a strike");
            // The module logs an error each time that it meets one, so a shipped effect may not ask for it.
            if (module.ApplyToVelocityModule)
                yield return new(BattleAnims.File, id, "a particle's speed over its life is not changed by a re-aim");
        }
        var ids = anims.Ids.ToHashSet(StringComparer.Ordinal);
        foreach (var card in GameContent.Load(folder).AllCards)
        foreach (var named in BattleAnims.NamedBy(card))
            if (!ids.Contains(named))
                yield return new("cards", card.UniqueId, $"no effect \"{named}\"");
    }
}
