/*
 * Feeds small table texts to TableTextValidator.Check and looks for the expected words in the
 * problems it returns. The cases cover a clean table, broken headers and broken rows.
 */
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

public class TableTextValidatorTests
{
    private const string Header = "a\tb\tc\nint\tstring\tfloat\nID\tName\tRate\n";

    [Theory]
    [InlineData(Header + "1\tx\t0.5\n2\ty\t1\n", "")]
    [InlineData(Header + "1\tx\t0.5", "line feed")]
    [InlineData(Header + "1\tx\n", "2 cells")]
    [InlineData(Header + "1\tx\t0.5\n1\ty\t1\n", "already used")]
    [InlineData(Header + "1.5\tx\t0.5\n", "does not read as int")]
    [InlineData(Header + "1\tx\t0,5\n", "does not read as float")]
    [InlineData("a\tb\nint\tInt\nID\tN\n", "unknown type word")]
    [InlineData("a\tb\nint\tint\nID\tID\n", "appears twice")]
    [InlineData("a\tb\nint\tint\n", "three header rows")]
    public void Finds_what_the_loader_would_only_survive(string text, string problem)
    {
        var problems = TableTextValidator.Check("T", text);

        // An empty expectation means that no problem may be reported. Otherwise one match is
        // enough, and further problems are allowed.
        if (problem.Length == 0)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        }
    }
}
