namespace Skarnveil.Engine.Input;

/// <summary>The keys that the game gives a meaning. Typed characters arrive as text.</summary>
public enum Key
{
    Escape,
    Enter,
    Tab,
    Space,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Shift,
    Control,
    Alt,
    A,
    C,
    V,
    X,
    F11,
}

/// <summary>The buttons of the mouse.</summary>
public enum PointerButton
{
    Left,
    Right,
}
