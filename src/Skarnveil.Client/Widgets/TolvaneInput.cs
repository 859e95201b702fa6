using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets;

/// <summary>The keys as shortcuts see them: silent while input is off, and while a field or an open list has the keyboard.</summary>
public static class TolvaneInput
{
    public static bool IsEditingInputField => Input.Focused is not null;

    private static InputSystem Input => GameHost.Current.Input;

    public static bool GetKeyDown(Key key, bool ignoreInputField = false) =>
        Hears(ignoreInputField) && Input.WasPressed(key);

    private static bool Hears(bool ignoreInputField) => Input.Gate.IsOpen && (ignoreInputField || !IsEditingInputField);
}
