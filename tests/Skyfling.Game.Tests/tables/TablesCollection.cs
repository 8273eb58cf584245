namespace Skyfling.Game.Tests.Tables;

/// <summary>
/// The tables and the log sink are process-wide: tests that parse into them or capture the log run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TablesCollection
{
    public const string Name = "Tables";
}
