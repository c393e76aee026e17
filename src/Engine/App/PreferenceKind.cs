namespace Wex.Engine;

/// <summary>Type tag stored with each preference; the numbers are part of the file format.</summary>
enum PreferenceKind
{
    Int = 1,
    Float = 2,
    String = 3,
}

readonly record struct StoredPreference(PreferenceKind Kind, object Value);
