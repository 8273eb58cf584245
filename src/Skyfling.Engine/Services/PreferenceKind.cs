namespace Skyfling.Engine.Services;

/// <summary>The kind of a stored preference; a key holds one kind at a time and the last write decides it.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
