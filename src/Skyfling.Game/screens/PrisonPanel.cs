using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The prison tab: the prison's six cells in 3D above the cards of the captured monsters, how many sit in cells
/// and what they earn an hour.
/// </summary>
public sealed class PrisonPanel : AbstractPanel
{
    public const string TotalKey = "Prison_Total";
    public const string SumKey = "Prison_Cells";

#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public CardGroup m_CardGroup = null!;
    public Text m_TotalEarningText = null!;
    public Text m_SumText = null!;
    public Transform m_PrisonPar = null!;
#pragma warning restore IDE1006

    private ResLoader? m_Resloader;
    private Prison? m_Prison;

    public Prison? prison => m_Prison;

    /// <summary>The first card shown whose monster is not in a cell yet (a tap puts it in one), or null.</summary>
    public CardItem? FreeCard
    {
        get
        {
            foreach (var card in m_CardGroup.cards)
            {
                if (card.GameObject.ActiveSelf && card.data is { m_Post2Prison: false })
                {
                    return card;
                }
            }

            return null;
        }
    }

    /// <summary>Creates the monster's model in the first free cell, drawn by the panel camera; none when no cell is free.</summary>
    public GameObject? Post2Prison(SingleMonsterData data)
    {
        var model = m_Prison?.Post2Prison(data);
        if (model != null)
        {
            PanelModels.SetLayer(model.Transform, m_PrisonPar.GameObject.Layer);
        }

        return model;
    }

    protected override void OnPanelInit()
    {
        m_Resloader = ResLoader.Allocate();
        if (m_Resloader.LoadSync(Prison.TemplateName) is Template template)
        {
            var scene = template.Instantiate(m_PrisonPar);
            PanelModels.SetLayer(scene.Transform, m_PrisonPar.GameObject.Layer);
            m_Prison = scene.GetComponent<Prison>();
            m_Prison?.OnRegister();
            scene.SetActive(false);
        }
        else
        {
            Log.E("No prison scene " + Prison.TemplateName);
        }

        m_CardGroup.Register(m_SpritesData is { Length: > 0 } ? m_SpritesData[0] : null, this);
        EventSystem.S.Register(GEID.OnUpdatePrisonTotalEarning, (_, _) => ShowTotal());
        EventSystem.S.Register(GEID.OnUpdatePrisonSum, (_, _) => ShowSum());
    }

    protected override void OnPanelOpen(object[] args)
    {
        PanelModels.SetUICamera(true);
        m_Prison?.GameObject.SetActive(true);
        m_CardGroup.ShowCards();
        ShowTotal();
        ShowSum();
    }

    protected override void OnPanelClose()
    {
        m_Prison?.Reset();
        m_CardGroup.ForgetModels();
        m_Prison?.GameObject.SetActive(false);
        PanelModels.SetUICamera(false);
    }

    private void ShowTotal() =>
        m_TotalEarningText.Content = TDLanguageTable.GetFormat(TotalKey, DataHandler<PlayerData>.Data.m_PrisonData.m_TotalEarning.ToString(CultureInfo.InvariantCulture));

    private void ShowSum()
    {
        var prison = DataHandler<PlayerData>.Data.m_PrisonData;
        m_SumText.Content = TDLanguageTable.GetFormat(SumKey, prison.m_CurrentSum, prison.m_MaxSum);
    }
}
