using Skyfling.Engine;
using Skyfling.Tables;

namespace Skyfling.Scenarios;

/// <summary>
/// Makes the table worker look instant to the frame loop: at the start of each frame a table load still running
/// is waited for in wall time. The scenarios count frames, and a busy machine must not change those counts.
/// </summary>
internal sealed class TableWorkerBarrier : IEngineSystem
{
    public void OnBeginFrame()
    {
        if (TableMgr.HasInstance && TableMgr.S.currentWork is { isDone: false } work && !work.Wait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("The table worker did not finish within 30 seconds.");
        }
    }
}
