using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>The texts of the running client's cards, in its language.</summary>
public static class CurrentCardTexts
{
    extension(CardTexts)
    {
        public static CardTexts Current => new(Localisation.Current, ClientScope.Current.Get<GameContent>());
    }
}
