using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena;

/// <summary>
/// The session's services that a battle on screen uses. Whoever builds the arena hands them to it, and its parts read
/// them from the arena that they are given.
/// </summary>
/// <param name="Sound">None where the game has no sound manager, and the battle is silent.</param>
/// <param name="Chat">None in a game without the chat.</param>
/// <param name="LiveOps">The events' handlers, which the battle asks for the missions that it counts.</param>
/// <param name="Scenes">Whose change into the battle it waits for before it opens; none where no scene changes.</param>
public sealed record ArenaServices(
    WindowsManager Windows,
    SoundManager? Sound,
    AchievementsManager Achievements,
    AlliancesManager Alliances,
    ChatGlobalManager? Chat,
    LiveOpsManager LiveOps,
    TolvaneSceneManager? Scenes
);
