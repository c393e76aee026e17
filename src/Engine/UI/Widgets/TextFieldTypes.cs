/*
 * Gives TextField its option enums, the delegate for custom character checks and its string
 * events. CharRule picks the branch that TextFieldValidation.Validate runs for a typed character,
 * so a new rule needs a matching case there.
 */
namespace Wex.Engine.UI;

public partial class TextField
{
    public enum ContentType { Standard = 0, Autocorrected = 1, IntegerNumber = 2, DecimalNumber = 3, Alphanumeric = 4, Name = 5, EmailAddress = 6, Password = 7, Pin = 8, Custom = 9 }
    public enum InputType { Standard = 0, AutoCorrect = 1, Password = 2 }
    public enum CharRule { None = 0, Integer = 1, Decimal = 2, Alphanumeric = 3, Name = 4, EmailAddress = 5 }
    public enum LineMode { Single = 0, MultiSubmit = 1, MultiNewline = 2 }

    /// <summary>Decides each typed character: returns the character to insert, or '\0' to reject it.</summary>
    public delegate char CharValidator(string text, int charIndex, char addedChar);

    public class SubmitEvent : UIEvent<string> { }
    public class ChangeEvent : UIEvent<string> { }
}
