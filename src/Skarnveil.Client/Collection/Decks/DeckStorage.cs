/*
 * Sends deck changes to the server by wrapping each one in a request object and passing it to
 * BackendWrapper under a CloudHandle. Decks travel in the form that ToCloudDeck gives, serialised
 * to a JSON string inside the request. Answers come back through callbacks, except in
 * FixSkirmishDeck, which is awaited. SyncedToServer on the deck decides whether UploadUnsyncedDeck
 * sends anything, so code that edits a deck must clear it before uploading. Deleting and ordering
 * leave the inventory as it is, while FixSkirmishDeck adds the decks it has sent.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Collection.Decks;

/// <summary>The scripts through which the server keeps a player's decks.</summary>
public static class DeckStorage
{
    /// <summary>
    /// Goes both to the log and to the caller's callback as the reason for the refusal.
    /// </summary>
    private const string NoWarlord = "Can't UploadUnsyncedDeck as warlord doesn't exist";

    /// <summary>
    /// These are called as if they were methods of PlayerDataManager, but only ValidatePlayerDeck
    /// reads the receiver, for its BackendId.
    /// </summary>
    extension(PlayerDataManager player)
    {
        /// <summary>A failed call counts as a refusal.</summary>
        public void ValidatePlayerDeck(CardDeck deck, Action<bool> callback)
        {
            var stored = deck.ToCloudDeck();
            // Only the cards, warlord and mode are sent for judgement, so the answer says nothing
            // about the deck's name or card back.
            var sent = new DeckToValidate
            {
                Cards = stored.Cards,
                WarlordId = stored.Hero,
                GameMode = deck.GameMode,
            };
            BackendWrapper.GenericServerScriptHandler<ValidateDeckResult>(
                CloudHandle.ValidatePlayerDeck,
                new ValidateDeckRequest
                {
                    PlayerBackendId = player.BackendId,
                    Deck = JsonWrapper.SerializeObject(sent),
                },
                answer => callback(answer?.Success ?? false),
                _ => callback(false)
            );
        }

        /// <summary>Calls back with whether the server now holds the deck, and if not, why.</summary>
        public void UploadUnsyncedDeck(CardDeck deck, Action<bool, string?>? callback = null)
        {
            // A synced deck is reported as saved without a call. For example, an unsynced deck
            // without a warlord gets false and the NoWarlord text before this method returns,
            // while one with a warlord hears back only once the server call ends.
            if (deck.SyncedToServer)
            {
                CustomDebug.LogWarning("Called UploadUnsyncedDeck but deck is synced");
                callback?.Invoke(true, null);
            }
            else if (deck.DeckHero is null)
                Fail(NoWarlord);
            else
                BackendWrapper.GenericServerScriptHandler<JToken>(
                    CloudHandle.UpdatePlayerDecks,
                    new StoreDeckRequest
                    {
                        Deck = JsonWrapper.SerializeObject(deck.ToCloudDeck()),
                        DeckId = deck.DeckId,
                        GameMode = deck.GameMode,
                    },
                    _ => Succeed(),
                    Fail
                );

            // Reaching this handler is what counts as success, as the body of the answer is
            // discarded. The deck should stay unchanged while the call runs, because the flag set
            // here covers it as it then stands.
            void Succeed()
            {
                deck.SyncedToServer = true;
                callback?.Invoke(true, null);
            }

            // Serves both the missing warlord and a failed call. SyncedToServer stays false, so
            // the same deck can be sent again.
            void Fail(string error)
            {
                CustomDebug.LogError(error);
                callback?.Invoke(false, error);
            }
        }

        /// <summary>Gives Skirmish decks to an account that is older than the mode.</summary>
        public async Task FixSkirmishDeck(InventoryManager inventory)
        {
            var decks = inventory.Decks.ProcessSkirmishDecksToUpload();
            // With nothing to create, neither the server nor the inventory is touched.
            if (decks.Count == 0)
            {
                CustomDebug.LogError("No decks to create for skirmish");
                return;
            }
            await BackendWrapper.GenericServerScriptHandlerAsync<ResultObject>(
                CloudHandle.UpdatePlayerDecksArray,
                new StoreDecksRequest
                {
                    Decks = JsonWrapper.SerializeObject(decks.Select(deck => deck.ToCloudDeck()).ToArray()),
                }
            );
            // Runs only after the awaited call has returned, so an exception from it leaves the
            // inventory without these decks.
            decks.ForEach(deck => inventory.Add(deck, 1));
        }

        /// <summary>The caller takes the deck out of the inventory.</summary>
        public void DeleteDeck(CardDeck deck, Action<bool>? successCallback, Action<string>? errorCallback) =>
            BackendWrapper.GenericServerScriptHandler<ResultObject>(
                CloudHandle.DeletePlayerDeck,
                new DeleteDeckRequest { DeckId = deck.DeckId, GameMode = deck.GameMode },
                answer => successCallback?.Invoke(answer?.Result ?? false),
                errorCallback
            );

        /// <summary>Saves the order that a mode's decks have in the inventory.</summary>
        public void OrderDecks(
            InventoryManager inventory,
            PlayModes playMode,
            Action<bool>? successCallback,
            Action<string>? errorCallback
        ) =>
            BackendWrapper.GenericServerScriptHandler<ResultObject>(
                CloudHandle.OrderPlayerDecks,
                new OrderDecksRequest
                {
                    DeckIds =
                    [
                        .. inventory
                            .Decks.GetItemInstances()
                            .Where(deck => deck.GameMode == playMode)
                            .Select(deck => deck.DeckId),
                    ],
                    GameMode = playMode,
                },
                answer => successCallback?.Invoke(answer?.Result ?? false),
                errorCallback
            );

        // Has no callback, so the caller learns nothing of the outcome and a failure shows only in
        // the log.
        public void TagDecksUpdate(List<string> deckIdList, List<int> tagList) =>
            BackendWrapper.GenericServerScriptHandler<JToken>(
                CloudHandle.SetPlayerDecksTags,
                new TagDecksRequest { DeckIds = deckIdList, TagIds = tagList },
                null,
                _ => CustomDebug.LogError("Deck tags update error")
            );
    }

    /// <summary>A new deck for the player to keep, under its name in their language.</summary>
    public static CardDeck NewCopy(this PrebuiltDeck prebuilt) =>
        CardDeck.FromPrebuilt(CloudDecks.NewDeckId(), prebuilt, Localisation.Current.Find(prebuilt.CopyNameTerm));
}
