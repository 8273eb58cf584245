using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.UI;

namespace Skyfling.Services.Ads;

/// <summary>
/// The local kit's video: a full-screen card that plays for a few real seconds (the game may be paused under it).
/// Watched to the end it pays and closes by itself; the close button ends it early without the reward.
/// </summary>
public sealed class LocalAdScreen : Component
{
    public const int SortingOrder = 30000;

    private Action<LocalAdScreen, bool>? m_OnDone;
    private Text? m_Countdown;
    private Image? m_Progress;
    private float m_Length;
    private float m_Played;
    private bool m_Done;

    public string AdUnitId { get; private set; } = string.Empty;

    public bool Rewarded { get; private set; }

    public float Played => m_Played;

    public static LocalAdScreen Open(string adUnitId, bool rewarded, float seconds, Action<LocalAdScreen, bool> onDone)
    {
        var canvas = UiBuilder.Canvas("LocalAdScreen", SortingOrder);
        var screen = canvas.GameObject.AddComponent<LocalAdScreen>();
        screen.AdUnitId = adUnitId;
        screen.Rewarded = rewarded;
        screen.m_Length = MathF.Max(0f, seconds);
        screen.m_OnDone = onDone;

        var shade = UiBuilder.Image(canvas, "Shade", 0f, 0f, 1080f, 1920f, new Color(0.05f, 0.06f, 0.12f, 0.96f), raycast: true);
        shade.RectTransform.FillParent();
        UiBuilder.Image(canvas, "Card", 90f, 560f, 900f, 800f, new Color(0.2f, 0.45f, 0.9f));
        UiBuilder.Label(canvas, "Title", 90f, 1120f, 900f, 160f, rewarded ? "Rewarded video" : "Advertisement", 80, Color.White);
        UiBuilder.Label(canvas, "Unit", 90f, 1000f, 900f, 80f, adUnitId, 36, new Color(0.85f, 0.9f, 1f));
        screen.m_Countdown = UiBuilder.Label(canvas, "Countdown", 90f, 760f, 900f, 200f, string.Empty, 120, Color.White);
        screen.m_Progress = UiBuilder.Bar(canvas, "Progress", 140f, 620f, 800f, 48f, null, null, new Color(1f, 0.8f, 0.2f));

        // The stand-in for an advertiser's video speaks no language of the game: its close mark is a fixed "X".
        var close = UiBuilder.Plain(canvas, "Close", 860f, 1700f, 180f, 140f, null, new Color(0.6f, 0.15f, 0.15f), screen.Close);
        UiBuilder.Label(close, "Label", 0f, 0f, 180f, 140f, "X", 56, Color.White);
        screen.Refresh();
        return screen;
    }

    /// <summary>The player closes the video: early, it pays nothing.</summary>
    public void Close() => Finish(m_Played >= m_Length);

    /// <summary>Removes the screen without any event (the kit is going away).</summary>
    public void Dismiss()
    {
        m_Done = true;
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (m_Done)
        {
            return;
        }

        if (GameObject.Runtime.Input.IsKeyDown(Key.Escape))
        {
            Close();
            return;
        }

        m_Played += Engine.Time.UnscaledDeltaTime;
        Refresh();
        if (m_Played >= m_Length)
        {
            Finish(true);
        }
    }

    private void Refresh()
    {
        var left = MathF.Max(0f, m_Length - m_Played);
        if (m_Countdown != null)
        {
            m_Countdown.Content = MathF.Ceiling(left).ToString("0", CultureInfo.InvariantCulture);
        }

        if (m_Progress != null)
        {
            m_Progress.FillAmount = m_Length > 0f ? MathF.Min(1f, m_Played / m_Length) : 1f;
        }
    }

    private void Finish(bool watched)
    {
        if (m_Done)
        {
            return;
        }

        m_Done = true;
        Destroy(GameObject);
        m_OnDone?.Invoke(this, watched);
    }
}
