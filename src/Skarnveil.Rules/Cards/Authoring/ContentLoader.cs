/*
 * Builds the GameContent from a folder of authored files. Load declares the cards of all card
 * files, fills them from their entries, reads the alternate arts, completes the scoring, and then
 * reads environments, decks, packs and the other files. The steps share the card index, the list
 * of cards with their nodes and one reader, whose shorthands look ids up in that index. Attempt
 * wraps the separate reads: with a report callback a faulty piece is reported and loading goes on,
 * without one the first fault ends the load.
 */
using System.Collections.Frozen;
using Skarnveil.Core.Content;

namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Reads the authored files. Every card exists before any is filled, so cards may name one another freely.</summary>
internal sealed class ContentLoader(ContentFolder folder, Action<ContentException>? report)
{
    /// <summary>What a card that shows an alternate art does not take from its original: it reads the original's texts.</summary>
    private static readonly FrozenSet<string> ClonedApart = new[]
    {
        "uniqueId",
        "art",
        "refNameId",
        "cardDescriptionTextReferenceId",
        "activeAbilityTextReferenceId",
        "targetingTextReferenceId",
        "chatMessagesReferenceId",
        "altArtFromId",
    }.ToFrozenSet();

    /// <summary>
    /// Filled by Declare and searched by the shorthands. The comparison is ordinal, so ids differ
    /// by case.
    /// </summary>
    private readonly Dictionary<string, RawCardScript> cardsById = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the node beside its card for the second pass, and so that an alternate art can read
    /// its original's entry again.
    /// </summary>
    private readonly List<(RawCardScript Card, ContentNode Node)> cards = [];
    /// <summary>
    /// Held back by DeclareCards until the cards have been filled.
    /// </summary>
    private readonly List<ContentNode> environments = [];
    /// <summary>
    /// Gains an entry for a card, alternate art, deck or pack as it is read; tutorials carry their
    /// file themselves.
    /// </summary>
    private readonly Dictionary<IdentifiableSO, string> sourceFiles = [];
    private readonly ContentReader reader = new();

    /// <summary>
    /// The order of the steps matters: filling needs the declared cards, and alternate arts need
    /// their originals filled.
    /// </summary>
    public GameContent Load()
    {
        // The lookup is bound to the dictionary itself, so it also finds cards declared after this
        // call. An unknown id gives null.
        TeachShorthands(reader, cardsById.GetValueOrDefault);
        foreach (var file in folder.List("cards"))
            Attempt(() => DeclareCards(ContentNode.Load(folder, file)));
        // A card may name one from a later file, because the object it will point to already
        // exists. A card whose entry faults here stays in the list.
        foreach (var (card, node) in cards)
            Attempt(() => reader.Populate(node, card));
        // Copies the rarity and text ids from the originals, so it must wait until they are
        // populated.
        var alternateArts = ReadAlternateArts();
        foreach (var (card, _) in cards)
            DefaultScoring.Complete(card);
        alternateArts.ForEach(art => DefaultScoring.Complete(art.Clone));

        var armies = new List<ArmyEnvironment>();
        environments.ForEach(node => Attempt(() => armies.Add(reader.Read<ArmyEnvironment>(node))));
        return new GameContent
        {
            Cards = new CardsCollection(cards.Select(entry => entry.Card), alternateArts.Select(art => art.Clone)),
            AlternateArts = [.. alternateArts.Select(art => art.Art)],
            Traits = new CardTraitCollection(ReadFile<Dictionary<DefinedTrait, CardTrait>>("traits.json")),
            TraitCombinations = ReadFile<List<TraitCombination>>("trait-combinations.json"),
            Enchantments = ReadFile<Enchantments>("marks.json"),
            EnvironmentCards = new EnvironmentalEffectCardsSO { EnvironmentalEffects = armies },
            PrebuiltDecks = new PrebuiltDeckCollection(ReadEntries<PrebuiltDeck>("decks", "deckId", "deckHero")),
            Packs = ReadEntries<PrebuiltPack>("packs", "packId"),
            Tutorials = [.. folder.List("tutorials").Select(ReadStage)],
            SourceFiles = sourceFiles,
        };
    }

    /// <summary>Lets a reader take cards by id, and criteria, buffs and abilities as phrases.</summary>
    public static void TeachShorthands(ContentReader reader, Func<string, RawCardScript?> findCard)
    {
        Teach(words => words.Card(words.Next()));
        // The count is taken before the id, so "2 KES_Oath" is two copies and "KES_Oath" alone is
        // one.
        Teach(words => new CardCopies(Count: words.TakeNumber() ?? 1, Card: words.Card(words.Next())));
        // Here the id is taken first, so it has to lead the phrase; the number after it falls back
        // to 0.
        Teach(words => new EnvironmentCard(words.Card(words.Next()), words.TakeNumber() ?? 0));
        Teach(Art);
        Teach(CriteriaPhrases.Targets);
        Teach(CriteriaPhrases.Board);
        Teach(BuffPhrases.Trait);
        Teach(BuffPhrases.Buff);
        Teach(AbilityPhrases.Effect);
        Teach(AbilityPhrases.Triggered);
        Teach(AbilityPhrases.Active);
        Teach(StepPhrases.Step);

        // The type that read returns decides which fields the shorthand serves, so each call above
        // teaches one type.
        void Teach<T>(Func<Phrase, T> read)
            where T : notnull => reader.WithShorthand(node => Phrase.Of(node, findCard).As(read));
    }

    /// <summary>
    /// After the number, the first word is the figure and the rest are props in their written
    /// order.
    /// </summary>
    private static CardArt Art(Phrase words)
    {
        var art = new CardArt { Seed = words.TakeNumber() ?? 0, Figure = words.Next() };
        List<string> props = [];
        while (!words.IsEmpty)
            props.Add(words.Next());
        return art with { Props = props };
    }

    private static ContentNode Require(ContentNode node, string field) =>
        node[field] ?? throw node.Fault($"{field} is missing");

    /// <summary>
    /// Throws on an unknown field, which ends this file, though cards declared before that point
    /// stay.
    /// </summary>
    private void DeclareCards(ContentNode file)
    {
        // Read ahead of the loop so that the army is known wherever "cardArmy" stands in the file.
        var army = reader.Read<CardArmy>(Require(file, "cardArmy"));
        foreach (var (name, node) in file.Fields)
        {
            if (name == "cards")
            {
                // Entries are attempted one by one, so a faulty card does not cost the file its
                // others.
                foreach (var entry in node.Items)
                    Attempt(() => Declare(entry, army));
            }
            else if (name == "environment")
                environments.Add(node);
            else if (name != "cardArmy")
                throw node.Fault("unknown field");
        }
    }

    /// <summary>
    /// Creates the card with just its id and army; Load fills in the rest later.
    /// </summary>
    private void Declare(ContentNode entry, CardArmy army)
    {
        var id = Require(entry, "uniqueId").Text;
        // The id becomes the node's place, so that later faults on this node can tell which card
        // they concern.
        var node = entry with { Place = id };
        var card = new RawCardScript { UniqueId = id, CardArmy = army };
        // These characters separate words, clauses and lists in phrases, so an id that held one
        // could not be named there.
        if (id.Length == 0 || id.AsSpan().ContainsAny(":;, "))
            throw node.Fault("uniqueId must not be empty or hold a colon, semicolon, comma or space");
        // On a duplicate the first card keeps the id, and the second is not added to the list.
        if (!cardsById.TryAdd(id, card))
            throw node.Fault("another card has this uniqueId");
        cards.Add((card, node));
        sourceFiles[card] = node.File;
    }

    /// <summary>
    /// <c>alternate-arts.json</c> names, for each style, the cards that have an art of it and the art's recipe. The card
    /// that shows an art is read from its original's entry, so that it says and does all the same.
    /// </summary>
    private List<(AlternateArtCard Art, RawCardScript Clone)> ReadAlternateArts()
    {
        const string file = "alternate-arts.json";
        List<(AlternateArtCard, RawCardScript)> read = [];
        if (!folder.Exists(file))
            return read;
        var nodes = cards.ToDictionary(entry => entry.Card, entry => entry.Node);
        // The attempts are nested by file, style and art, so a fault costs no more than the level
        // at which it arises.
        Attempt(() =>
        {
            foreach (var (styleName, styleNode) in ContentNode.Load(folder, file).Fields)
                Attempt(() => ReadStyle(styleName, styleNode));
        });
        return read;

        void ReadStyle(string name, ContentNode styleNode)
        {
            var style = ContentReader.ParseName<AlternateArtSyle>(styleNode, name);
            if (style == AlternateArtSyle.Default)
                throw styleNode.Fault("a card's own picture is no alternate art");
            foreach (var (id, node) in styleNode.Fields)
                Attempt(() => read.Add(ReadAlternateArt(node, style, id, nodes)));
        }
    }

    private (AlternateArtCard, RawCardScript) ReadAlternateArt(
        ContentNode node,
        AlternateArtSyle style,
        string id,
        Dictionary<RawCardScript, ContentNode> nodes
    )
    {
        // The id must be that of a declared card, and the node found here is the entry the clone
        // is read from.
        if (cardsById.GetValueOrDefault(id) is not { } original || !nodes.TryGetValue(original, out var source))
            throw node.Fault($"unknown card \"{id}\"");
        var art = new AlternateArtCard
        {
            UniqueId = AlternateArtCard.IdOf(original, style),
            Style = style,
            OriginalCard = original,
            Art = reader.Read<CardArt>(node),
            CardArmy = original.CardArmy,
            CardRarity = original.CardRarity,
        };
        // The clone has an id of its own, so a text id that the original leaves out is set to the
        // original's unique id; otherwise its texts would be looked up under the wrong name. The
        // army is copied because it stands at the head of the file and not in the card's entry.
        var clone = new RawCardScript
        {
            UniqueId = art.GetIdForClonedCard(),
            CardArmy = original.CardArmy,
            OriginalCard = original,
            CurrentAlternateArt = art,
            RefNameId = original.RefNameId ?? original.UniqueId,
            CardDescriptionTextReferenceId = original.CardDescriptionTextReferenceId ?? original.UniqueId,
            ActiveAbilityTextReferenceId = original.ActiveAbilityTextReferenceId ?? original.UniqueId,
            TargetingTextReferenceId = original.TargetingTextReferenceId ?? original.UniqueId,
            ChatMessagesReferenceId = original.ChatMessagesReferenceId ?? original.UniqueId,
            AltArtFromId = original.AltArtFromId ?? original.UniqueId,
        };
        // Skips the fields in ClonedApart, which would otherwise overwrite what was just set.
        reader.Populate(source, clone, ClonedApart);
        // Left until both reads have succeeded, so an art that faults is not attached to its
        // original.
        original.AdoptAlternateArt(art);
        sourceFiles[art] = node.File;
        return (art, clone);
    }

    /// <summary>
    /// The source file is set even when the read faulted and was reported, in which case the stage
    /// is an empty one.
    /// </summary>
    private TutorialStage ReadStage(string file) => ReadFile<TutorialStage>(file) with { SourceFile = file };

    /// <summary>
    /// A missing file or a reported fault gives a new, empty T, so callers need no null check.
    /// </summary>
    private T ReadFile<T>(string file)
        where T : new()
    {
        var read = new T();
        if (folder.Exists(file))
            Attempt(() => read = reader.Read<T>(folder, file));
        return read;
    }

    /// <summary>
    /// Ids must be unique across the files of the subfolder. The required fields are checked before
    /// the entry is read, and a faulty entry is left out while the others in its file are still
    /// read.
    /// </summary>
    private List<T> ReadEntries<T>(string subfolder, string idField, params string[] required)
        where T : IdentifiableSO
    {
        List<T> entries = [];
        foreach (var file in folder.List(subfolder))
            Attempt(() => ContentNode.Load(folder, file).Items.ToList().ForEach(node => Attempt(() => Add(node))));
        return entries;

        void Add(ContentNode node)
        {
            node = node with { Place = Require(node, idField).Text };
            Array.ForEach(required, field => Require(node, field));
            if (entries.Exists(other => other.GetID() == node.Place))
                throw node.Fault($"another entry has this {idField}");
            entries.Add(reader.Read<T>(node));
            sourceFiles[entries[^1]] = node.File;
        }
    }

    /// <summary>
    /// Catches content faults alone, and those only when there is a callback; any other exception
    /// passes through to the caller of Load.
    /// </summary>
    private void Attempt(Action read)
    {
        try
        {
            read();
        }
        catch (ContentException fault) when (report is not null)
        {
            report(fault);
        }
    }
}
