using Skarnveil.Client.Art.Cards;
using Skarnveil.Core.Texts;

namespace Skarnveil.Client.Widgets.Texts;

/// <summary>
/// The text of every screen. One that was given a term follows the player's language, and any can show the icons of
/// traits and energy that card texts name, so that a card's words read the same wherever they are quoted.
/// </summary>
public class TolvaneText(string text, TextStyle style) : Label(text, WithIcons(style))
{
    private (string Term, object?[] Values, string Shown)? source;

    private Localisation Texts => Host.Scope.Get<Localisation>();

    /// <summary>Shows a term's text, with values for its "{0}", "{1}" and so on.</summary>
    public void SetTerm(string term, params object?[] values)
    {
        Text = Texts.Format(term, values);
        source = (term, values, Text);
    }

    protected override void OnEnabled()
    {
        Texts.LanguageChanged += Translate;
        Translate();
    }

    protected override void OnDisabled() => Texts.LanguageChanged -= Translate;

    private static TextStyle WithIcons(TextStyle style) =>
        style.Sprites is null && ClientScope.CurrentOrNull?.Find<GameContent>() is { } content
            ? style with
            {
                Sprites = TextSprites.Of(content.Traits),
            }
            : style;

    private void Translate()
    {
        // A text that has since been set by hand is no longer the term's.
        if (source is var (term, values, shown) && shown == Text)
            SetTerm(term, values);
    }
}
