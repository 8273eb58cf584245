using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// Keeps the enabled canvases of a runtime and lays them out: one pass over every canvas tree resolves the
/// rectangles, text layouts, clip rectangles and inherited group settings, and lists the graphics in draw order
/// (canvas batches by ascending sorting order, then depth first in sibling order). Ray casts and the draw list read
/// that list. The pass runs on demand, so a change made during a frame is seen by the next cast or draw.
/// It allocates nothing once its lists have grown to the size of the interface.
/// </summary>
public sealed class CanvasSystem : IEngineSystem
{
    private readonly List<Canvas> m_canvases = new(8);
    private readonly List<CanvasEntry> m_traversal = new(256);
    private readonly List<CanvasEntry> m_entries = new(256);
    private readonly List<Batch> m_batches = new(16);
    private readonly List<PendingCanvas> m_pending = new(8);
    private ITextMeasurer m_textMeasurer = new FixedAdvanceTextMeasurer();

    /// <summary>Measures texts; the desktop host sets one backed by its font, the default is a fixed-advance one.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => m_textMeasurer;
        set => m_textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Every enabled canvas, root or nested, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => m_canvases;

    /// <summary>How many times the canvases were laid out (for tests and benchmarks).</summary>
    public int PassCount { get; private set; }

    public static CanvasSystem Get(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new CanvasSystem());

    /// <summary>The graphics in draw order as of the last <see cref="Refresh"/>.</summary>
    internal List<CanvasEntry> Entries => m_entries;

    /// <summary>Lays out every canvas and lists its graphics in draw order.</summary>
    public void Refresh()
    {
        PassCount++;
        m_traversal.Clear();
        m_batches.Clear();
        for (var i = 0; i < m_canvases.Count; i++)
        {
            var canvas = m_canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            canvas.RootRect(out var toCanvas, out var rect);
            var toScreen = toCanvas * canvas.CanvasToScreen();
            var context = new Context(toScreen, rect, default, false, 1f, true);
            RunBatch(canvas, canvas, context, isRoot: true);

            // Nested canvases with their own order become batches of their own, found while walking their parents.
            for (var p = 0; p < m_pending.Count; p++)
            {
                var pending = m_pending[p];
                RunBatch(pending.Canvas, pending.Canvas, pending.Context, isRoot: false);
            }

            m_pending.Clear();
        }

        SortBatches();
        m_entries.Clear();
        for (var b = 0; b < m_batches.Count; b++)
        {
            var batch = m_batches[b];
            for (var e = 0; e < batch.Count; e++)
            {
                m_entries.Add(m_traversal[batch.Start + e]);
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    private void RunBatch(Canvas batchCanvas, Canvas startAt, in Context context, bool isRoot)
    {
        var start = m_traversal.Count;
        if (isRoot)
        {
            VisitResolved(startAt.Transform, batchCanvas, context);
        }
        else
        {
            Visit(startAt.Transform, batchCanvas, context, startAt);
        }

        m_batches.Add(new Batch(start, m_traversal.Count - start, batchCanvas.SortingOrder));
    }

    /// <summary>Walks an object whose parent context is given: lays it out, then goes on as for a resolved one.</summary>
    private void Visit(Transform t, Canvas batchCanvas, in Context parent, Canvas? batchRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && canvas != batchRoot && canvas.Enabled && canvas.OverrideSorting)
        {
            m_pending.Add(new PendingCanvas(canvas, parent));
            return;
        }

        CanvasLayout.Local(t, go.GetComponent<RectTransform>(), parent.ParentRect, out var local, out var rect);
        var context = parent with { ToScreen = local * parent.ToScreen, ParentRect = rect };
        VisitResolved(t, batchCanvas, context);
    }

    /// <summary>Walks an object whose own matrix and rectangle are already in the context (as ToScreen and ParentRect).</summary>
    private void VisitResolved(Transform t, Canvas batchCanvas, Context context)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        Graphic? graphic = null;
        Mask? mask = null;
        var clips = false;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when g.Enabled && graphic is null:
                    graphic = g;
                    break;
                case Mask m when m.Enabled:
                    mask = m;
                    clips = true;
                    break;
                case RectMask2D r when r.Enabled:
                    clips = true;
                    break;
                case CanvasGroup group when group.Enabled:
                    context = group.IgnoreParentGroups
                        ? context with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                        : context with { Alpha = context.Alpha * group.Alpha, BlocksRaycasts = context.BlocksRaycasts && group.BlocksRaycasts };
                    break;
            }
        }

        var rect = context.ParentRect;
        if (graphic is not null)
        {
            if (graphic is Text text)
            {
                text.EnsureLayout(rect, m_textMeasurer);
            }

            m_traversal.Add(new CanvasEntry
            {
                Graphic = graphic,
                Canvas = batchCanvas,
                SortingOrder = batchCanvas.SortingOrder,
                ToScreen = context.ToScreen,
                Rect = rect,
                Clip = context.Clip,
                HasClip = context.HasClip,
                GroupAlpha = context.Alpha,
                Raycastable = graphic.RaycastTarget && context.BlocksRaycasts,
                Visible = mask is null || mask.ShowMaskGraphic,
            });
        }

        if (clips)
        {
            var bounds = CanvasLayout.Bounds(rect, context.ToScreen);
            context = context with { Clip = context.HasClip ? context.Clip.Intersect(bounds) : bounds, HasClip = true };
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), batchCanvas, context, null);
        }
    }

    private void SortBatches()
    {
        // Insertion sort: stable and allocation-free for the handful of batches an interface has.
        for (var i = 1; i < m_batches.Count; i++)
        {
            var item = m_batches[i];
            var j = i - 1;
            while (j >= 0 && m_batches[j].Order > item.Order)
            {
                m_batches[j + 1] = m_batches[j];
                j--;
            }

            m_batches[j + 1] = item;
        }
    }

    private readonly record struct Batch(int Start, int Count, int Order);

    private readonly record struct PendingCanvas(Canvas Canvas, Context Context);

    /// <summary>What a child inherits: its parent's matrix to the screen and rectangle, the clip and the group settings.</summary>
    private readonly record struct Context(Matrix3x2 ToScreen, Rect ParentRect, Rect Clip, bool HasClip, float Alpha, bool BlocksRaycasts);
}
