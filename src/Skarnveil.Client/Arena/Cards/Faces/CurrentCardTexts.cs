using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>The texts of a client's cards, in its language.</summary>
public static class CurrentCardTexts
{
    extension(GameContent content)
    {
        public CardTexts CardTexts => new(Localisation.Current, content);
    }

    extension(GameHost host)
    {
        /// <summary>The texts of the cards that the host's client holds: what a view reads through its own host.</summary>
        public CardTexts CardTexts => host.Scope.Get<GameContent>().CardTexts;
    }

    extension(CardTexts)
    {
        /// <summary>The running client's, for the folders whose views are not yet handed their services.</summary>
        public static CardTexts Current => ClientScope.Current.Get<GameContent>().CardTexts;
    }
}
