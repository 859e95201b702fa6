namespace Skarnveil.Client.Online;

/// <summary>
/// A text typed out again and again: all but its last two letters at first, one more at each step, and after the
/// whole text all but the last three, so that a text that ends in three dots brings them one by one and starts over.
/// </summary>
public static class TypeWriting
{
    public static int FirstCount(string text) => Math.Max(0, text.Length - 2);

    public static int NextCount(string text, int count) =>
        count + 1 > text.Length ? Math.Max(0, text.Length - 3) : count + 1;

    /// <summary>What is not yet typed is see-through rather than left out, so that the typed letters keep their place.</summary>
    public static string Shown(string text, int count) =>
        count >= text.Length ? text : $"{text[..count]}<color=#00000000>{text[count..]}</color>";
}
