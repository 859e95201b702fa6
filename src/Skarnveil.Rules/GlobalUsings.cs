global using Skarnveil.Core.Logging;
global using Skarnveil.Rules.Cards;
global using Skarnveil.Rules.Cards.Abilities;
global using Skarnveil.Rules.Cards.Items;
global using Skarnveil.Rules.Cards.Traits;
global using Skarnveil.Rules.Decks;
