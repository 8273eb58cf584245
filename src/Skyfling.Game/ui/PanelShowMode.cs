namespace Skyfling.UI;

/// <summary>How a panel shares the screen: beside the others, stacked as a pop-up, or alone.</summary>
public enum PanelShowMode
{
    Normal = 0,
    Pop = 1,
    HideOther = 2,
}
