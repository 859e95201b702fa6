using Skarnveil.Client.Collection;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Client.Tests.LiveOps;

public sealed class DraftEventTests : IDisposable
{
    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    private DraftEvent Draft => In(() => GameModes.Instance!.GetEvent<DraftEvent>("Draft")!);

    [Fact]
    public void A_run_picked_in_the_game_resumes_after_a_kill_with_the_same_packs_and_plays_only_what_it_picked()
    {
        Await((done, failed) => Draft.FreeEventEntrance(done, failed));
        var warlord = In(() => Draft.GetRandomWarlords()[0]);
        Await((done, failed) => Draft.PickWarlord(warlord, done, failed));
        for (var round = 0; round < 2; round++)
            Await((done, failed) => Draft.PickPack(Offer(warlord)[0], done, failed));
        var offer = Ids(Offer(warlord));

        game.Kill();
        game.Restart();

        Assert.Equal(
            (DraftModeState.SelectPack, 2, string.Join(',', offer)),
            (Draft.DraftState, Draft.SaveGame.CurrentDraftRound, string.Join(',', Ids(Offer(warlord))))
        );
        while (Draft.DraftState == DraftModeState.SelectPack)
            Await((done, failed) => Draft.PickPack(Offer(warlord)[0], done, failed));
        var deck = In(() => Draft.GetEventDeck())!;
        var picked = Draft.SaveGame.selectedPacks.Select(pack => pack.TargetId);
        Assert.Equal(
            (warlord, GameplayVariablesData.Classic.deckSize, true),
            (deck.deckHero, deck.cardLibrary.Count, In(() => Draft.ValidateEventDeck(deck, validateOwnership: true)))
        );
        Assert.Equal(
            picked.SelectMany(id => CollectionManagerPack(id).cardLibrary).Select(card => card.uniqueId),
            deck.cardLibrary.Select(card => card.uniqueId)
        );
    }

    [Fact]
    public void A_pick_that_the_server_refuses_is_taken_back_as_it_was_made()
    {
        Await((done, failed) => Draft.FreeEventEntrance(done, failed));
        var warlord = In(() => Draft.GetRandomWarlords()[0]);
        Await((done, failed) => Draft.PickWarlord(warlord, done, failed));
        Await((done, failed) => Draft.PickPack(Offer(warlord)[0], done, failed));
        var before = (
            Ids(Draft.SaveGame.selectedPacks),
            Draft.SaveGame.selectedCards.Select(card => card.TargetId).ToList()
        );
        var notOffered = In(() =>
            CollectionManager.FullPackCollection.First(pack =>
                pack.packArmy == warlord.cardArmy && !Offer(warlord).Contains(pack)
            )
        );

        var failed = false;
        In(() =>
        {
            Draft.PickPack(notOffered, () => { }, () => failed = true);
            return true;
        });
        // The refusal is shown, and the pick is taken back once the player has read it.
        game.Client.Run(1);
        game.Client.Click("MainMenu/General/OK");
        game.Client.RunUntil(() => failed);
        Assert.Contains("DraftStepRefused", Assert.Single(game.Client.TakeErrors()));

        Assert.Equal(before.Item1, Ids(Draft.SaveGame.selectedPacks));
        Assert.Equal(before.Item2, Draft.SaveGame.selectedCards.Select(card => card.TargetId));
        Assert.Equal(DraftModeState.SelectPack, Draft.DraftState);
    }

    private List<PrebuiltPack> Offer(RawCardScript warlord) => In(() => Draft.GetRandomPack(warlord, 3));

    private static PrebuiltPack CollectionManagerPack(string? id) =>
        CollectionManager.FullPackCollection.First(pack => pack.packId == id);

    private static List<string?> Ids(IEnumerable<object> items) =>
        [
            .. items.Select(item =>
                item switch
                {
                    PrebuiltPack pack => pack.packId,
                    Core.Identity.LoadableReference<PrebuiltPack> reference => reference.TargetId,
                    _ => null,
                }
            ),
        ];

    /// <summary>Starts a step of the run and lets the game run until the server has answered it.</summary>
    private void Await(Action<Action, Action> step)
    {
        bool? outcome = null;
        In(() =>
        {
            step(() => outcome = true, () => outcome = false);
            return true;
        });
        game.Client.RunUntil(() => outcome is not null);
        Assert.True(outcome);
    }

    private T In<T>(Func<T> work)
    {
        using (game.Client.Host.Enter())
            return work();
    }
}
