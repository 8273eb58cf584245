/*
 * Selects the environment in AdjustAdapterConfig, which defaults to Sandbox.
 */
namespace Skyfling.Services.Analytics;

public enum AdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
