/*
 * Keeps entries sorted by start time and plays them by moving a rendered position along the
 * timeline. The building methods check and adopt a tween, place its entry and update the length,
 * all before the sequence starts. Render turns eased progress into a timeline position, and
 * RenderTo brings the children from the last position to the new one, firing callbacks on the way
 * forward. EnterLoop prepares that position and the children for the next pass.
 */
namespace Skyfling.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Nested tweens belong to the sequence: it
/// plays, loops, eases and recycles them. Build it before it starts; its tweens' own delays and loops count as
/// part of their length on the timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> m_entries = new(8);
    private double m_length;
    /// <summary>
    /// Start of the tween added last, used by Join. Intervals and callbacks do not become the new
    /// reference, though prepending shifts it.
    /// </summary>
    private double m_lastInsertStart;
    /// <summary>
    /// Timeline position reached by the last completed RenderTo; the next one compares against it
    /// to choose its direction.
    /// </summary>
    private double m_rendered;
    /// <summary>
    /// Whether a callback lying exactly at m_rendered is still due. True at the start of a pass so
    /// that one at 0 fires; RenderTo clears it so that none fires twice.
    /// </summary>
    private bool m_includeRenderedStart = true;

    public int Count => m_entries.Count;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(m_length, tween);

    /// <summary>Adds a tween starting with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(m_lastInsertStart, tween);

    /// <summary>Adds a tween in front of everything added so far, which moves back by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        // Adopting comes first so that a rejected tween leaves the timeline untouched, and
        // shifting precedes placing so that the new entry stays at 0. Shift also grows the length.
        Adopt(tween);
        Shift(tween.FullDuration);
        Place(new Entry(tween, null, 0.0));
        m_lastInsertStart = 0.0;
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Insert((double)atSeconds, tween);

    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        SetLength(m_length + OwnerManager.SanitiseSeconds(seconds, "interval"));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureOpen();
        Shift(OwnerManager.SanitiseSeconds(seconds, "interval"));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)m_length, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        EnsureOpen();
        var at = OwnerManager.SanitiseSeconds(atSeconds, "callback time");
        Place(new Entry(null, callback, at));
        // A callback beyond the end extends the timeline: length 2 with a callback at 3 becomes 3.
        SetLength(Math.Max(m_length, at));
        return this;
    }

    internal bool HasChildWithTarget(object target)
    {
        foreach (var e in m_entries)
        {
            if (e.Tween is not null && e.Tween.HasTarget(target))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Startup()
    {
    }

    protected override void Render(int loop, double position)
    {
        // Eases that overshoot are clamped, so the timeline never runs before 0 or past its
        // length.
        var s = Math.Clamp(EasedProgress(loop, position) * m_length, 0.0, m_length);
        RenderTo(s, IsReporting);
    }

    protected override void EnterLoop(int loop)
    {
        switch (LoopType)
        {
            case LoopType.Restart:
                // Rewind last to first, so the earliest tween's start values are the ones left standing.
                RenderTo(0.0, report: false);
                // Must follow the rewind, because RenderTo clears the flag.
                m_includeRenderedStart = true;
                break;
            case LoopType.Yoyo:
                // Odd loops run backwards. Their first render may land on the turning point
                // itself, which takes the forward branch, so the flag stays off there to keep a
                // callback at the end from firing again.
                m_includeRenderedStart = (loop & 1) == 0 || m_rendered <= 0.0;
                break;
            default:
                // Incremental: every tween plays again from where it stands, reading its start anew.
                foreach (var e in m_entries)
                {
                    e.Tween?.ResetForReplay();
                }

                // Set without rendering, so the children keep the values they reached.
                m_rendered = 0.0;
                m_includeRenderedStart = true;
                break;
        }
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        foreach (var e in m_entries)
        {
            e.Tween?.ResetForReplay();
        }

        m_rendered = 0.0;
        m_includeRenderedStart = true;
    }

    internal override void ResetForPool()
    {
        var manager = m_manager;
        foreach (var e in m_entries)
        {
            if (e.Tween is not null)
            {
                // Children are marked killed before they are handed back; without a manager they
                // are just marked.
                e.Tween.MarkKilledSilently();
                manager?.Recycle(e.Tween);
            }
        }

        m_entries.Clear();
        m_length = 0.0;
        m_lastInsertStart = 0.0;
        m_rendered = 0.0;
        m_includeRenderedStart = true;
        base.ResetForPool();
    }

    private Sequence Insert(double at, Tween tween)
    {
        at = Math.Max(0.0, at);
        Adopt(tween);
        Place(new Entry(tween, null, at));
        m_lastInsertStart = at;
        // Appending 1 second to a length of 2 gives 3, while inserting 1 second at 0 leaves it at
        // 2.
        SetLength(Math.Max(m_length, at + tween.FullDuration));
        return this;
    }

    /// <summary>
    /// Moves the timeline from the last rendered point to <paramref name="s"/>. Forward, entries are visited first to
    /// last and callbacks fire; backward, last to first, rendering only.
    /// </summary>
    private void RenderTo(double s, bool report)
    {
        var from = m_rendered;
        if (s >= from)
        {
            for (var i = 0; i < m_entries.Count; i++)
            {
                var e = m_entries[i];
                // Entries are sorted by start, so all later ones lie ahead too.
                if (e.Start > s + TimeEpsilon)
                {
                    break;
                }

                if (e.Tween is null)
                {
                    // Moving from 1 to 2 fires a callback at 2, but one at 1 just if the flag is
                    // set, since the previous pass has covered it.
                    var reached = m_includeRenderedStart ? e.Start >= from - TimeEpsilon : e.Start > from + TimeEpsilon;
                    if (report && reached)
                    {
                        Report(e.Callback);
                        // A callback may kill this sequence; stop at once, leaving later entries
                        // and m_rendered alone.
                        if (!IsActive)
                        {
                            return;
                        }
                    }

                    continue;
                }

                var child = e.Tween;
                // A finished child is skipped once s is past its end, but rendered again if s
                // falls inside its span.
                if (!child.IsActive || (child.IsComplete && s >= e.Start + child.FullDuration - TimeEpsilon))
                {
                    continue;
                }

                if (child.IsTargetGone())
                {
                    child.Kill();
                    continue;
                }

                // The time may exceed the child's length, so a large step that jumps over its end
                // still reaches it.
                child.SetTime(s - e.Start, report);
                if (!IsActive)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = m_entries.Count - 1; i >= 0; i--)
            {
                var e = m_entries[i];
                var child = e.Tween;
                // Skips children not yet reached and those that ended before s, whose final values
                // still hold.
                if (child is null || !child.IsActive || e.Start > from + TimeEpsilon || e.Start + child.FullDuration < s - TimeEpsilon)
                {
                    continue;
                }

                if (child.IsTargetGone())
                {
                    child.Kill();
                    continue;
                }

                // A child starting after s goes to its own time 0. Moving from 3 to 1, one that
                // starts at 2 gets 0 and one at 0.5 gets 0.5.
                child.SetTime(Math.Max(0.0, s - e.Start), report: false);
            }
        }

        m_rendered = s;
        m_includeRenderedStart = false;
    }

    private void Adopt(Tween tween)
    {
        EnsureOpen();
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("A sequence cannot contain itself.");
        }

        if (!tween.IsActive)
        {
            throw new InvalidOperationException("A killed tween cannot join a sequence.");
        }

        if (tween.IsNested)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween with endless loops cannot be part of a sequence.");
        }

        if (!ReferenceEquals(tween.m_manager, m_manager))
        {
            throw new InvalidOperationException("The tween belongs to another runtime.");
        }

        // The parent is set after all checks, so a refused tween remains unowned.
        tween.EnsureNotStarted("Joining a sequence");
        tween.m_parent = this;
    }

    private void Place(Entry entry)
    {
        // Sorted by start; equal starts keep the order in which they were added.
        var index = m_entries.Count;
        // The strict comparison puts a new entry behind equal starts; RenderTo's early break
        // depends on this order.
        while (index > 0 && m_entries[index - 1].Start > entry.Start)
        {
            index--;
        }

        m_entries.Insert(index, entry);
    }

    private void Shift(double by)
    {
        if (by <= 0.0)
        {
            return;
        }

        for (var i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            // Entry is a value type, so the shifted copy must be written back. Equal shifts
            // preserve the sort order.
            m_entries[i] = e with { Start = e.Start + by };
        }

        m_lastInsertStart += by;
        SetLength(m_length + by);
    }

    private void SetLength(double length)
    {
        // The double is kept for building the timeline, so rounding to float does not add up
        // across appends.
        m_length = length;
        SetDuration((float)length);
    }

    private void EnsureOpen()
    {
        if (!IsActive)
        {
            throw new InvalidOperationException("The sequence has been killed.");
        }

        EnsureNotStarted("A sequence's content");
    }

    /// <summary>
    /// Holds either a tween or a callback, with the other null; RenderTo treats a null Tween as a
    /// callback.
    /// </summary>
    private readonly record struct Entry(Tween? Tween, Action? Callback, double Start);
}
