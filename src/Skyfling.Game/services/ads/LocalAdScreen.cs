using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Services.Ads;

/// <summary>
/// The local kit's video: a full-screen card that plays for a few real seconds (the game may be paused under it).
/// Watched to the end it pays and closes by itself; the close button ends it early without the reward.
/// </summary>
public sealed class LocalAdScreen : Component
{
    public const int SortingOrder = 30000;

    /// <summary>The screen's template, an asset of the panels' bundle.</summary>
    public const string TemplateName = "LocalAdScreen";

#pragma warning disable IDE1006 // the screen's own field names, as its template binds them
    public Text m_Title = null!;
    public Text m_Countdown = null!;
    public Image m_Progress = null!;
    public Button m_CloseBtn = null!;
#pragma warning restore IDE1006

    private Action<LocalAdScreen, bool>? m_OnDone;
    private ResLoader? m_Loader;
    private float m_Length;
    private float m_Played;
    private bool m_Done;

    public string AdUnitId { get; private set; } = string.Empty;

    public bool Rewarded { get; private set; }

    public float Played => m_Played;

    /// <summary>Shows the video over everything; null (logged) when its template is missing.</summary>
    public static LocalAdScreen? Open(string adUnitId, bool rewarded, float seconds, Action<LocalAdScreen, bool> onDone)
    {
        var loader = ResLoader.Allocate();
        var template = loader.LoadSync(TemplateName) as Template;
        if (template == null)
        {
            loader.Recycle2Cache();
            Log.E("No template {0}: the ad {1} is not shown.", TemplateName, adUnitId);
            return null;
        }

        var screen = template.Instantiate().GetComponent<LocalAdScreen>()!;
        screen.m_Loader = loader;
        screen.AdUnitId = adUnitId;
        screen.Rewarded = rewarded;
        screen.m_Length = MathF.Max(0f, seconds);
        screen.m_OnDone = onDone;

        // The stand-in for an advertiser's video speaks no language of the game.
        screen.m_Title.Content = rewarded ? "Rewarded video" : "Advertisement";
        screen.m_CloseBtn.OnClick.AddListener(screen.Close);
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

    protected override void OnDestroy()
    {
        m_Loader?.Recycle2Cache();
        m_Loader = null;
        base.OnDestroy();
    }

    private void Refresh()
    {
        var left = MathF.Max(0f, m_Length - m_Played);
        m_Countdown.Content = MathF.Ceiling(left).ToString("0", CultureInfo.InvariantCulture);
        m_Progress.FillAmount = m_Length > 0f ? MathF.Min(1f, m_Played / m_Length) : 1f;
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
