using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Platform.Content;

/// <summary>
/// The cards, decks, cosmetics and alliance items of the game, and the stages of its menu tutorial. They never change,
/// so sessions and a server can share them.
/// </summary>
public sealed record ContentLibraries(
    GameContent Game,
    CosmeticCollection Cosmetics,
    MenuTutorialContent MenuTutorial,
    AllianceItemCollection AllianceItems
)
{
    /// <summary>
    /// The cards' names and texts as terms of the texts, made with the libraries where they are loaded, off the main
    /// thread, so that a sign-in only adds them.
    /// </summary>
    public TextTable CardTerms { get; } = new TextTable(new Dictionary<string, string>()).WithTermsOf(Game);

    public static ContentLibraries Load(ContentFolder folder) =>
        new(
            GameContent.Load(folder),
            CosmeticCollection.Load(folder),
            MenuTutorialContent.Load(folder),
            AllianceItemCollection.Load(folder)
        );
}

/// <summary>Where the content comes from.</summary>
public interface IContentSource
{
    /// <summary>Brings the list of content up to date, and gives the bytes that the labels still need.</summary>
    Task<long> CheckForContentUpdate(string? badge, IReadOnlyList<string> labels);

    /// <summary>True when all of it has arrived. Progress, from 0 to 1, is reported on the main thread.</summary>
    Task<bool> Download(IReadOnlyList<string> labels, Action<float> progress);

    Task ClearCache();

    Task<ContentLibraries> LoadLibraries();

    /// <summary>The catalogues of content that have a newer version than the one in hand.</summary>
    Task<IReadOnlyList<string>> CheckForCatalogUpdates();

    /// <summary>Takes the newer versions of those catalogues, keeping what is cached; true when all were taken.</summary>
    Task<bool> UpdateCatalogs(IReadOnlyList<string> catalogs);
}

/// <summary>The content that ships with the game, of which nothing is ever left to download.</summary>
public sealed class ShippedContent(Task<ContentLibraries> libraries) : IContentSource
{
    public Task<long> CheckForContentUpdate(string? badge, IReadOnlyList<string> labels) => Task.FromResult(0L);

    public Task<bool> Download(IReadOnlyList<string> labels, Action<float> progress) => Task.FromResult(true);

    public Task ClearCache() => Task.CompletedTask;

    public Task<ContentLibraries> LoadLibraries() => libraries;

    /// <summary>The shipped content has one catalogue, which ships with it, so none is ever behind.</summary>
    public Task<IReadOnlyList<string>> CheckForCatalogUpdates() => Task.FromResult<IReadOnlyList<string>>([]);

    public Task<bool> UpdateCatalogs(IReadOnlyList<string> catalogs) => Task.FromResult(catalogs.Count == 0);
}
