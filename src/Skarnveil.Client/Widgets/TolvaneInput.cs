using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets;

/// <summary>The keys as shortcuts see them: silent while input is off, and while a field or an open list has the keyboard.</summary>
public static class TolvaneInput
{
    public static bool IsEditingInputField => Input.Focused is not null;

    private static InputSystem Input => GameHost.Current.Input;

    // TODO: part of studio toggle, input module, input field and drop field, which nothing calls yet.
    public static bool GetKey(Key key, bool ignoreInputField = false) => Hears(ignoreInputField) && Input.IsHeld(key);

    public static bool GetKeyDown(Key key, bool ignoreInputField = false) =>
        Hears(ignoreInputField) && Input.WasPressed(key);

    // TODO: part of studio toggle, input module, input field and drop field, which nothing calls yet.
    public static bool GetKeyUp(Key key, bool ignoreInputField = false) =>
        Hears(ignoreInputField) && Input.WasReleased(key);

    private static bool Hears(bool ignoreInputField) => Input.Gate.IsOpen && (ignoreInputField || !IsEditingInputField);
}
