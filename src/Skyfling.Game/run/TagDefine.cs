namespace Skyfling.Run;

/// <summary>Object tags the run looks for.</summary>
public static class TagDefine
{
    public const string Villager = "Villager";
}
