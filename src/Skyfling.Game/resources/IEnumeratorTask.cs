using System.Collections;

namespace Skyfling.Resources;

/// <summary>An asynchronous task run as a routine by the resource registry, one after another.</summary>
public interface IEnumeratorTask
{
    IEnumerator StartIEnumeratorTask(Action finishCallback);
}
