namespace Skyfling.Resources;

/// <summary>One bundle of a catalogue package: its name (also its file name) and the bundles it needs.</summary>
public sealed class ABUnit
{
    public string abName = string.Empty;
    public string[]? abDepends;

    public ABUnit()
    {
    }

    public ABUnit(string name, string[]? depends)
    {
        abName = name;
        abDepends = depends;
    }
}
