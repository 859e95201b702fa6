/*
 * Puts one localised tip on a panel above the middle of the screen. Each transition builds a new
 * widget, so the Picker lives in the host's scope, where it remembers the last tip from one battle
 * to the next.
 */
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Client.Shell.Scenes;

/// <summary>A word of advice on the doors before a battle, never the same one twice running.</summary>
public sealed class TipPrebattle : Widget
{
    public TipPrebattle()
    {
        Add(
            Label(Host.Scope.GetOrCreate<Picker>().GetNextTip(Host.Scope.Get<VisualRandom>()))
                .Styled(Theme.BodyText with { Size = 30, Colour = Theme.Ink })
                .Centred()
        );
        this.On(Theme.Panel).Padded(40, 22).Wide(1000).At(Anchors.Centre, offset: new(0, -300));
    }

    private sealed class Picker
    {
        /// <summary>
        /// Counts up from 1 and stops at the first missing term: with 1, 2 and 4 present, 4 is not
        /// found.
        /// </summary>
        private readonly List<string> tips =
        [
            .. Enumerable
                .Range(1, int.MaxValue)
                .Select(number => $"PrebattleTips/{number}")
                .TakeWhile(term => Localisation.Current.Find(term) is not null),
        ];
        private string? last;

        public string GetNextTip(VisualRandom random) => last = tips.FindAll(tip => tip != last).RandomElement(random);
    }
}
