using System.Globalization;

namespace Skarnveil.Engine.Ui.Typing;

/// <summary>A text with a caret and a selection. It never parts what a reader takes for one character.</summary>
public sealed class TextEditor(bool isMultiline)
{
    private int anchor;

    public string Text { get; private set; } = "";

    public int CharacterLimit { get; set; } = isMultiline ? 2000 : 256;

    public int Caret { get; private set; }

    public int SelectionStart => Math.Min(anchor, Caret);

    public int SelectionEnd => Math.Max(anchor, Caret);

    public string Selection => Text[SelectionStart..SelectionEnd];

    private IEnumerable<int> Stops => StringInfo.ParseCombiningCharacters(Text).Append(Text.Length);

    public void MoveTo(int index, bool selecting = false)
    {
        Caret = Stops.LastOrDefault(stop => stop <= index);
        if (!selecting)
            anchor = Caret;
    }

    /// <summary>Moves one character, or one word, backwards or forwards. A selection is left at that end.</summary>
    public void Step(bool forwards, bool byWord, bool selecting)
    {
        if (!selecting && anchor != Caret)
        {
            MoveTo(forwards ? SelectionEnd : SelectionStart);
            return;
        }
        var stops = Stops.Where(stop => !byWord || StartsWord(stop));
        MoveTo(
            forwards
                ? stops.FirstOrDefault(stop => stop > Caret, Text.Length)
                : stops.LastOrDefault(stop => stop < Caret),
            selecting
        );
    }

    public void SelectAll() => (anchor, Caret) = (0, Text.Length);

    /// <summary>Removes the selection, or else the character or word beside the caret.</summary>
    public void Erase(bool forwards, bool byWord)
    {
        if (anchor == Caret)
            Step(forwards, byWord, selecting: true);
        Insert("");
    }

    /// <summary>Puts as much of a text as there is room for in the selection's place.</summary>
    public void Insert(string text)
    {
        var room = Math.Max(0, CharacterLimit - Text.Length + Selection.Length);
        var added = Cleaned(text);
        if (added.Length > room)
            added = added[..StringInfo.ParseCombiningCharacters(added).Last(stop => stop <= room)];
        Text = Text[..SelectionStart] + added + Text[SelectionEnd..];
        anchor = Caret = SelectionStart + added.Length;
    }

    private bool StartsWord(int index) =>
        index > 0 && index < Text.Length && char.IsWhiteSpace(Text[index - 1]) && !char.IsWhiteSpace(Text[index]);

    // Going through runes turns half a surrogate pair into the replacement character.
    private string Cleaned(string text) =>
        string.Concat(
            text.ReplaceLineEndings(isMultiline ? "\n" : " ")
                .Replace('\t', ' ')
                .EnumerateRunes()
                .Where(rune => rune.Value == '\n' || !System.Text.Rune.IsControl(rune))
                .Take(CharacterLimit + 1)
        );
}
