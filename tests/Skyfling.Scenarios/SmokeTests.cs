/*
 * Passes once the test assembly compiles and loads; no game is booted.
 */
namespace Skyfling.Scenarios;

public class SmokeTests
{
    [Fact]
    public void Builds() => Assert.True(true);
}
