using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Shell.Guidance;

namespace Skarnveil.Client.Progression.Tutorials;

/// <summary>
/// The one hand of a guide: it stands on a node that is shown, which a list scrolls into view the first time that the
/// hand goes there.
/// </summary>
public sealed class TutorialHand
{
    private TutorialPointer? pointer;

    /// <summary>The node that the hand last went to, so that it scrolls no list again when it comes back there.</summary>
    private WeakReference<Node>? revealed;

    /// <summary>The hand that is shown, if any.</summary>
    public TutorialPointer? Shown => pointer is { IsAlive: true, Active: true } shown ? shown : null;

    /// <summary>Taps in place on the target, lit in the army's colour; a hand shown before is taken away.</summary>
    public TutorialPointer Place(Node target, Vector2 offset, CardArmy army)
    {
        // A hand put back after a popup closed leaves the lists where the player scrolled them, or the next press
        // would land on whatever slid under the pointer.
        if (revealed?.TryGetTarget(out var last) != true || last != target)
            Reveal(target);
        revealed = new WeakReference<Node>(target);
        pointer?.Destroy();
        pointer = target.Add(new TutorialPointer { LocalPosition = new(offset, 0), UseLocalPositions = true });
        pointer.SetupCursor(ArmyPalette.Of(army).Glow);
        pointer.StartPointer(TutorialPointerActions.ClickInPosition, Vector3.Zero);
        return pointer;
    }

    public void Hide() => pointer?.StopAnim();

    public void Destroy()
    {
        pointer?.Destroy();
        pointer = null;
    }

    /// <summary>The last node of that name that is shown, so that no hand waits on what the player cannot see.</summary>
    public static Node? FindShown(string name) =>
        GameHost.Current.Root.FindAll<Node>().LastOrDefault(node => node.Name == name && IsShown(node));

    public static bool IsShown(Node node)
    {
        for (Node? step = node; step is not null; step = step.Parent)
        {
            if (!step.Active || !step.IsAlive)
                return false;
        }
        return true;
    }

    /// <summary>Every list that holds the target scrolls it into view.</summary>
    private static void Reveal(Node target)
    {
        if (target is not Box item)
            return;
        for (var holder = target.Parent; holder is not null; holder = holder.Parent)
        {
            if (holder is ScrollView list)
                list.FocusOnItem(item);
        }
    }
}
