/*
 * Fills its card through the base class's Show with the warlord's picture, name and victory count.
 * When no warlord is found, or its id names no card in the collection, only the title remains.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Profiles;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>The warlord with the most victories, and how many.</summary>
public sealed class WarlordMasteryContainer() : ProfileContainer("PlayerProfile/HighestWarlordMastery")
{
    protected override void OnInitialize(PlayerInfo context)
    {
        // The count shown is at least 1: 0 victories read as 1, and 7 as 7.
        if (
            WarlordMastery.Of(context) is var (cardId, victories)
            && CollectionManager.GetRawCardFromId(cardId) is { } card
        )
            Show(
                Avatars.Of(card),
                Host.CardTexts.GetLocalizedCardName(card),
                Localisation.Current.Format("PlayerProfile/VictoriesDisplay", Math.Max(victories, 1))
            );
        else
            ShowTitleOnly();
    }
}
