namespace Skarnveil.Engine.Ui.Typing;

/// <summary>What a text field lets be typed or pasted into it.</summary>
public enum ContentType
{
    Standard = 0,

    /// <summary>Digits only.</summary>
    IntegerNumber = 2,
}
