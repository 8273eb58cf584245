/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Skyfling.Engine.Core;

internal static class Placeholder
{
}
