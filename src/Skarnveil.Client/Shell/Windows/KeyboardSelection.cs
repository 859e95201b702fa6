using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;

namespace Skarnveil.Client.Shell.Windows;

/// <summary>
/// Tab and Shift+Tab walk through what can be pressed or explained in the current window, in reading order; Enter
/// presses the chosen control, and Escape tells it that it was cancelled on before the window hears it.
/// </summary>
internal static class KeyboardSelection
{
    public static void Follow(GameWindow window)
    {
        var input = window.Host.Input;
        if (input.Selected is { } chosen && !IsChoosable(chosen, window))
            input.Selected = null;
        if (input.WasPressed(Key.Tab))
            Step(window, input.IsHeld(Key.Shift) ? -1 : 1);
        else if (input.WasPressed(Key.Enter))
            (input.Selected as Control)?.Submit();
        else if (input.WasPressed(Key.Escape))
            input.CancelSelected();
    }

    private static void Step(GameWindow window, int step)
    {
        var choices = window
            .FindAll<Box>()
            .Where(box => IsChoosable(box, window))
            .OrderByDescending(box => Math.Round(box.GetWorldRect().Max.Y))
            .ThenBy(box => box.GetWorldRect().X)
            .ToList();
        if (choices.Count == 0)
            return;
        var at = window.Host.Input.Selected is Box chosen ? choices.IndexOf(chosen) : -1;
        window.Host.Input.Selected = choices[
            at < 0 ? (step > 0 ? 0 : choices.Count - 1) : (at + step + choices.Count) % choices.Count
        ];
    }

    private static bool IsChoosable(Node node, GameWindow window) =>
        node is Box box
        && box.IsWithin(window)
        && box.Host.Input.Gate.Admits(box)
        && (
            box is Control { Interactable: true } and not TextField
            || box.Components.OfType<TolvaneTooltipTrigger>().Any(trigger => trigger.RegisterEvents)
        )
        && box.IsWithinReach();
}
