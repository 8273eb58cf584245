using System.Collections;
using Skyfling.Engine;

namespace Skyfling.Frame;

public static class ActionExtension
{
    /// <summary>
    /// Runs the action as a routine of the host, once now and then once per frame with the scaled frame time,
    /// until it finishes or the host goes away. A finished action is reset first so that it runs again.
    /// </summary>
    public static Routine ExecuteNode(this Component host, IAction node)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(node);
        return host.StartRoutine(Run(node));
    }

    private static IEnumerator Run(IAction node)
    {
        if (node.Finished)
        {
            node.Reset();
        }

        while (!node.Execute(Skyfling.Engine.Time.DeltaTime))
        {
            yield return null;
        }
    }
}
