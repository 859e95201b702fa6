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
    private Vector2 position;

    public string Text
    {
        get => Raylib.GetClipboardText_();
        set => Raylib.SetClipboardText(value);
    }

    /// <summary>The game's picture begins at <paramref name="origin"/> of the window's pixels.</summary>
    public void Report(InputSystem input, Vector2 pixels, Vector2 origin)
    {
        ReportMouse(input, pixels, origin);
        ReportKeys(input);
        while (Raylib.GetCharPressed() is > 0 and var character)
            input.ReportText(char.ConvertFromUtf32(character));
    }

    private static void ReportButton(InputSystem input, MouseButton button, PointerButton meaning)
    {
        if (Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonReleased(button))
            input.ReportButton(meaning, Raylib.IsMouseButtonDown(button));
    }

    private void ReportMouse(InputSystem input, Vector2 pixels, Vector2 origin)
    {
        var share = Raylib.GetMousePosition() / new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (share != position)
            input.ReportMove(new Vector2(share.X, 1 - share.Y) * pixels - origin);
        position = share;
        ReportButton(input, MouseButton.Left, PointerButton.Left);
        ReportButton(input, MouseButton.Right, PointerButton.Right);
        if (Raylib.GetMouseWheelMove() is not 0 and var turn)
            input.ReportWheel(turn);
    }

    // Presses come from the queue, which also holds a key that went down and up within one frame.
    private void ReportKeys(InputSystem input)
    {
        while ((KeyboardKey)Raylib.GetKeyPressed() is not KeyboardKey.Null and var pressed)
        {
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
