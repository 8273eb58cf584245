/*
 * Builds a panel with a button, a slider and a label from JSON alone, then taps it to show that
 * the data was enough to make the controls work. The template is parsed and validated before it is
 * instantiated under a canvas, and the taps go through the host at screen points converted from
 * canvas units.
 */
using System.Numerics;
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

/// <summary>Panels are templates: the interface components must be fully described by data.</summary>
public class UITemplateTests
{
    private const string Panel = """
        {
          "name": "Panel",
          "components": [
            { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            { "type": "Image", "color": { "r": 0, "g": 0, "b": 0, "a": 0.5 }, "fillOrigin": 2, "fillMethod": "Radial360" },
            { "type": "CanvasGroup", "alpha": 0.5 }
          ],
          "children": [
            { "name": "Ok", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 100], "sizeDelta": [200, 100] },
                { "type": "Image" },
                { "type": "Button", "interactable": true, "colors": { "normal": { "r": 1, "g": 1, "b": 1, "a": 1 }, "highlighted": { "r": 1, "g": 1, "b": 1, "a": 1 },
                  "pressed": { "r": 0.5, "g": 0.5, "b": 0.5, "a": 1 }, "disabled": { "r": 0.5, "g": 0.5, "b": 0.5, "a": 0.5 }, "colorMultiplier": 1 } } ] },
            { "name": "Power", "components": [
                { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 500], "sizeDelta": [800, 60] },
                { "type": "Image" },
                { "type": "Slider", "minValue": 0, "maxValue": 1, "value": 0.5, "fillRect": "@Power/Fill", "direction": "LeftToRight" } ],
              "children": [ { "name": "Fill", "components": [ { "type": "RectTransform" }, { "type": "Image", "raycastTarget": false } ] } ] },
            { "name": "Label", "components": [
                { "type": "RectTransform", "sizeDelta": [400, 80] },
                { "type": "Text", "content": "得分", "fontSize": 40, "alignment": "MiddleCenter", "bestFit": true, "outline": true } ] }
          ]
        }
        """;

    [Fact]
    public void A_panel_template_validates_and_builds_working_controls()
    {
        using var host = UIKit.Host();
        var template = Template.Parse("Panel", Panel);
        // Validation returns the problems it finds, so an empty result means the template was
        // accepted.
        Assert.Empty(template.Validate());

        var canvas = UIKit.Canvas();
        var panel = template.Instantiate(canvas.Transform);
        var image = panel.GetComponent<Image>()!;
        Assert.Equal(2, image.FillOrigin); // named before its method, still kept
        Assert.Equal(0.5f, panel.GetComponent<CanvasGroup>()!.Alpha);
        var button = panel.Transform.Find("Ok")!.GameObject.GetComponent<Button>()!;
        var slider = panel.Transform.Find("Power")!.GameObject.GetComponent<Slider>()!;
        Assert.Equal(0.5f, slider.Value);
        // The slider drives its fill through the anchors: a value of 0.5 from left to right puts
        // the right edge at half the width and leaves the full height.
        Assert.Equal(new Vector2(0.5f, 1f), slider.FillRect!.AnchorMax);
        Assert.Equal("得分", panel.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content);

        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The button covers x 100 to 300 and y 100 to 200 on the canvas, so (150, 150) lies inside
        // it.
        host.Tap(UIKit.Screen(150, 150));
        Assert.Equal(1, clicks);

        // The slider starts at x 100 and is 800 wide, so a tap at 300 gives (300 - 100) / 800 =
        // 0.25, replacing the 0.5 from the template.
        host.Tap(UIKit.Screen(300, 530));
        Assert.Equal(0.25f, slider.Value, 3);
    }
}
