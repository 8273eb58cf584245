/*
 * Taps through from the home screen to the upgrade screen, shifts the grid so that one card
 * straddles the top edge of its scroll view, and opens the guide overlay with that card as its
 * target. GuidePress.Inside is then asked about one point on each side of the edge, and the whole
 * frame is compared with a reference image. The order matters: frames are run after the tap and
 * after the overlay opens, before the resulting panel is looked up.
 */
using System.Numerics;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine.UI;
using Skyfling.Guide;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests;

/// <summary>
/// The guide's highlight over the upgrade screen, its card grid scrolled so that the first card is half out of the
/// view: the rounded hole is cut only where the card shows, in the window as in the press tests.
/// </summary>
public sealed class GuideHighlightRenderingTests() : GameFolderTest("guide-highlight")
{
    [SkippableFact]
    public void A_highlight_over_a_card_half_scrolled_out_of_its_list_is_cut_at_the_list_edge_and_matches_the_reference()
    {
        ShippedWindowGame.Run(Folder, host =>
        {
            ShippedWindowGame.StepUntilHome(host);
            var main = UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!;
            Press(host, RectTransform.Of(main.Transform.Find("HomeBottomGroup/Btn0")!.GameObject));
            ShippedWindowGame.Frames(host, 20);
            var panel = UIMgr.S.GetPanel<BasePropertyPanel>(UIID.BasePropertyPanel)!;

            // The grid's scroll view, its content moved up by half a card.
            var view = panel.m_BasePropertyGroup.Transform.GetChild(0).GameObject;
            Assert.NotNull(view.GetComponent<RectMask2D>());
            var content = RectTransform.Of(view.Transform.GetChild(0).GameObject);
            Assert.Same(content, view.GetComponent<ScrollRect>()!.Content);
            content.AnchoredPosition += new Vector2(0, 100);
            var card = RectTransform.Of(content.Transform.GetChild(1).GameObject);

            GuideOverlay.OpenOnTop(UIID.UIClipPanel, [new Finder(card)]);
            ShippedWindowGame.Frames(host, 5);

            var mask = UIMgr.S.GetPanel<UIClipPanel>(UIID.UIClipPanel)!.highlight!;
            Assert.Same(card, mask.target);
            Assert.True(mask.needCheckEdge);
            Span<Vector2> corners = stackalloc Vector2[4];
            RectTransform.Of(view).GetScreenCorners(corners);
            // Kept in a local because the same four-corner buffer is refilled with the card's
            // corners next. Screen Y grows downwards: corner 1 lies on the top edge and corner 0
            // on the bottom one.
            var viewTop = corners[1].Y;
            card.GetScreenCorners(corners);
            var x = (corners[0].X + corners[2].X) / 2f;
            Assert.True(corners[1].Y < viewTop && corners[0].Y > viewTop, "the card sits across the top of the view");
            // Ten pixels above the edge passes if the point is either outside the card or inside
            // but covered; thirty below must be inside and uncovered.
            Assert.False(GuidePress.Inside(card, new Vector2(x, viewTop - 10f), out var aboveCovered) && !aboveCovered);
            Assert.True(GuidePress.Inside(card, new Vector2(x, viewTop + 30f), out var belowCovered) && !belowCovered);

            ReferenceImage.AssertMatches("guide-highlight-scrolled", host.CapturePixels(out var w, out var h), w, h);
            UIMgr.S.ClosePanel(UIID.UIClipPanel);
        });
    }

    private static void Press(DesktopHost host, RectTransform rect)
    {
        // Corners 0 and 2 are diagonal opposites, so their mean is the centre. The tap is only
        // queued, and the frame that follows lets the game take it.
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetScreenCorners(corners);
        host.Runtime.Input.QueueTap((corners[0] + corners[2]) / 2f);
        host.RunFrame(1f / 60f);
    }

    /// <summary>
    /// Hands back the node it was built with, whatever the search flag says, so the overlay can be
    /// aimed at an element the test already holds.
    /// </summary>
    private sealed class Finder(RectTransform node) : IUINodeFinder
    {
        public RectTransform? FindNode(bool search) => node;
    }
}
