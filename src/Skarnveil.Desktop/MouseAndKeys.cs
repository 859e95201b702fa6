using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Input;

namespace Skarnveil.Desktop;

/// <summary>Reports the window's mouse and keyboard to the engine, once a frame.</summary>
internal sealed class MouseAndKeys : IClipboard
{
    private static readonly Dictionary<KeyboardKey, Key> Keys = new(
        Enum.GetValues<Key>()
            .Where(key => Enum.IsDefined(typeof(KeyboardKey), key.ToString()))
            .ToDictionary(key => Enum.Parse<KeyboardKey>(key.ToString()))
    )
    {
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.LeftShift] = Key.Shift,
        [KeyboardKey.RightShift] = Key.Shift,
        [KeyboardKey.LeftControl] = Key.Control,
        [KeyboardKey.RightControl] = Key.Control,
        [KeyboardKey.LeftSuper] = Key.Control,
        [KeyboardKey.LeftAlt] = Key.Alt,
        [KeyboardKey.RightAlt] = Key.Alt,
    };

    private readonly List<KeyboardKey> held = [];
    private readonly X11Events? everyButton;
    private Vector2 position;

    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value);
    }

    /// <summary>The game's picture begins at <paramref name="origin"/> of the window's pixels.</summary>
    public void Report(InputSystem input, Vector2 pixels, Vector2 origin)
    {
        ReportMouse(input, pixels, origin);
        ReportKeys(input);
        while (ReportCharacter(input)) { }
    }

    /// <param name="events">What the X connection tells, where the window is an X window.</param>
    public MouseAndKeys(X11Events? events) => everyButton = events;

    private static bool ReportCharacter(InputSystem input)
    {
        var character = Raylib.GetCharPressed();
        if (character > 0)
            input.ReportText(char.ConvertFromUtf32(character));
        return character > 0;
    }

    private static void ReportButton(InputSystem input, MouseButton button, PointerButton meaning)
    {
        if (Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button))
            input.ReportButton(meaning, Raylib.IsMouseButtonDown(button));
    }

    private static void ReportChange(InputSystem input, int button, bool isDown)
    {
        if (button is X11Events.Left or X11Events.Right)
            input.ReportButton(button == X11Events.Left ? PointerButton.Left : PointerButton.Right, isDown);
        else if (isDown && button is X11Events.WheelUp or X11Events.WheelDown)
            input.ReportWheel(button == X11Events.WheelUp ? 1 : -1);
    }

    private void ReportMouse(InputSystem input, Vector2 pixels, Vector2 origin)
    {
        while (everyButton?.Changes.TryDequeue(out var change) == true)
        {
            MoveTo(change.Position / pixels);
            ReportChange(input, change.Button, change.IsDown);
        }

        // Only macOS counts in points. Elsewhere the library's own scale for dense screens is wrong after a resize.
        Raylib.SetMouseScale(1, 1);
        MoveTo(
            Raylib.GetMousePosition()
                / (OperatingSystem.IsMacOS() ? new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : pixels)
        );
        if (everyButton is not null)
            return;
        ReportButton(input, MouseButton.Left, PointerButton.Left);
        ReportButton(input, MouseButton.Right, PointerButton.Right);
        if (Raylib.GetMouseWheelMove() is not 0 and var turn)
            input.ReportWheel(turn);

        void MoveTo(Vector2 share)
        {
            if (share != position)
                input.ReportMove(new Vector2(share.X, 1 - share.Y) * pixels - origin);
            position = share;
        }
    }

    // Presses come from the queue, which also holds a key that went down and up within one frame.
    private void ReportKeys(InputSystem input)
    {
        while ((KeyboardKey)Raylib.GetKeyPressed() is not KeyboardKey.Null and var pressed)
        {
            // Characters wait in a queue of their own; taking one for each key that types keeps their order with Enter and Backspace.
            if (pressed is <= KeyboardKey.Grave or >= KeyboardKey.Kp0 and <= KeyboardKey.KpAdd)
                ReportCharacter(input);
            if (!Keys.TryGetValue(pressed, out var key))
                continue;
            input.ReportKey(key, isDown: true);
            held.Add(pressed);
        }
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var isDown = Raylib.IsKeyDown(held[i]);
            if (!isDown || Raylib.IsKeyPressedRepeat(held[i]))
                input.ReportKey(Keys[held[i]], isDown);
            if (!isDown)
                held.RemoveAt(i);
        }
    }
}
