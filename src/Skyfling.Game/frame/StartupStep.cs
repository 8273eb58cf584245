namespace Skyfling.Frame;

/// <summary>
/// One named step of the start-up sequence. A step that throws, while it is built or while it runs, ends start-up
/// through <see cref="StartupFailure"/> and never finishes, so the sequence stops there and the gaming procedure is
/// never entered; once start-up has failed, no later step runs.
/// </summary>
public sealed class StartupStep : NodeAction
{
    private readonly string m_Name;
    private readonly IAction? m_Inner;

    private StartupStep(string name, IAction? inner)
    {
        m_Name = name;
        m_Inner = inner;
    }

    public string Name => m_Name;

    /// <summary>A step that does something and finishes at once.</summary>
    public static StartupStep Of(string name, Action action) => new(name, EventAction.Allocate(action));

    /// <summary>A step built by <paramref name="build"/>; building it may already start its work (the table load).</summary>
    public static StartupStep Of(string name, Func<IAction> build)
    {
        IAction? inner = null;
        StartupFailure.Guard(name, () => inner = build());
        return new StartupStep(name, inner);
    }

    protected override void OnExecute(float dt)
    {
        if (m_Inner == null || StartupFailure.HasFailedNow)
        {
            return;
        }

        var done = false;
        if (StartupFailure.Guard(m_Name, () => done = m_Inner.Execute(dt)) && done && !StartupFailure.HasFailedNow)
        {
            Finished = true;
        }
    }
}
