using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;

namespace Skarnveil.Engine.Text;

/// <summary>The texts in the player's language, with English standing in for what that language lacks.</summary>
public sealed class Localisation(ContentFolder shipped) : ITexts
{
    private ContentFolder content = shipped;
    private TextTable english = TextTable.Load(shipped);
    private readonly HashSet<string> missingTerms = [];
    private TextTable? translated;

    public event Action? LanguageChanged;

    public static Localisation Current => ClientScope.Current.Get<Localisation>();

    /// <summary>The folders of texts that the content has, English first.</summary>
    public IEnumerable<string> Languages =>
        content.List("texts").Select(file => file.Split('/')[1]).Prepend(TextTable.English).Distinct();

    public string Language
    {
        get;
        set
        {
            if (field == value)
                return;
            translated = TextTable.Load(content, value);
            field = value;
            LanguageChanged?.Invoke();
        }
    } = TextTable.English;

    /// <summary>The terms that were asked for and have no text.</summary>
    public IReadOnlyCollection<string> MissingTerms => missingTerms;

    /// <summary>
    /// Reads every text again from another folder of content, which holds all the texts that the game then shows, and
    /// has them shown anew. Texts that were added stay only once they are added again.
    /// </summary>
    public void Use(ContentFolder folder)
    {
        english = TextTable.Load(folder);
        translated = translated is null ? null : TextTable.Load(folder, Language);
        content = folder;
        LanguageChanged?.Invoke();
    }

    /// <summary>Adds English texts that are not in the content. A term that has one keeps it.</summary>
    public void Add(TextTable texts) =>
        english = new TextTable(english.Entries.UnionBy(texts.Entries, entry => entry.Key).ToDictionary());

    public string? Find(string term) => translated?.Find(term) ?? english.Find(term);

    public string Get(string term)
    {
        if (Find(term) is { } text)
            return text;
        if (missingTerms.Add(term))
            CustomDebug.LogWarning($"The term \"{term}\" has no text.");
        return "";
    }
}
