using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// Lays one stage type's sub-stages end to end from the type's start, and moves the one the hero has left behind to
/// the front. Sub-stage 0 stays where the type begins; the others leapfrog each other until the type has made its
/// placements, then the stage module hands over to the next type.
/// </summary>
public sealed class BaseStageMgr : Component
{
    public const string NamePrefix = "BaseStageMgr";
    public const string TemplateFormat = "Stage_{0}_{1}";

#pragma warning disable IDE1006 // the manager's own field names
    private int m_StageTypeIndex;
    private int m_TotalStageSum;
    private int m_SubStageSum;
    private int m_StartPosZ;
    private bool m_BUpdate;
    private int m_CurrentStageNum;
    private readonly List<BaseStage> m_StageList = [];
    private int m_CurrentStageIndex;
    private ResLoader? m_ResLoader;
    private GeneralArtilcer? m_GeneralArtilcer;
    private WhirlwindArticler? m_WhirlwindArticler;
#pragma warning restore IDE1006

    public int StageTypeIndex => m_StageTypeIndex;

    public int TotalStageSum => m_TotalStageSum;

    public int SubStageSum => m_SubStageSum;

    public int StartPosZ => m_StartPosZ;

    public bool BUpdate => m_BUpdate;

    public int CurrentStageNum => m_CurrentStageNum;

    public int CurrentStageIndex => m_CurrentStageIndex;

    public IReadOnlyList<BaseStage> StageList => m_StageList;

    /// <summary>The general group of this stage type, once placed.</summary>
    public GeneralArtilcer? General => m_GeneralArtilcer;

    /// <summary>The whirlwind group of this stage type, once placed.</summary>
    public WhirlwindArticler? Whirlwind => m_WhirlwindArticler;

    /// <summary>Where the type's stretch of course ends: its start plus its placements of 1000.</summary>
    public float EndZ => m_StartPosZ + ((m_TotalStageSum + 1) * BaseStage.Length);

    /// <summary>The module that hands over to the next type when this one is exhausted.</summary>
    public StageModule? Module { get; set; }

    /// <summary>Where the sub-stage templates come from; the resource loader by name unless a host or test brings its own.</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    /// <summary>The hero's distance; the run's hero unless a test steps the layout itself.</summary>
    public Func<float>? HeroZ { get; set; }

    public static string TemplateName(int typeIndex, int subIndex) =>
        string.Create(CultureInfo.InvariantCulture, $"Stage_{typeIndex}_{subIndex}");

    public void Register(int typeIndex, int sum, int posZ)
    {
        m_StageTypeIndex = typeIndex;
        m_TotalStageSum = sum;
        m_StartPosZ = posZ;
        m_ResLoader ??= ResLoader.Allocate();
        var rows = TDStageTable.dataList;
        m_SubStageSum = typeIndex >= 0 && typeIndex < rows.Count ? rows[typeIndex].sum : 0;
        if (m_SubStageSum < 2)
        {
            Log.W("BaseStageMgr: stage type {0} has {1} sub-stage templates; at least two are needed to extend it, so it stays as laid.", typeIndex, m_SubStageSum);
        }
        for (var i = 0; i < m_SubStageSum; i++)
        {
            CreateStage(i);
        }
    }

    /// <summary>The sub-stage of that index, made from its template the first time; null when the template is missing.</summary>
    public BaseStage? CreateStage(int index)
    {
        if (index < m_StageList.Count)
        {
            return m_StageList[index];
        }

        var name = TemplateName(m_StageTypeIndex, index);
        var template = TemplateSource != null ? TemplateSource(name) : m_ResLoader?.LoadSync(name) as Template;
        if (template == null)
        {
            Log.E("BaseStageMgr: no sub-stage template {0}; the type lays no further scenery.", name);
            return null;
        }

        var go = template.Instantiate(GameObject.Runtime, Transform);
        var stage = go.GetComponent<BaseStage>() ?? go.AddComponent<BaseStage>();
        stage.RegisterStage(index);
        m_StageList.Add(stage);
        return stage;
    }

    public BaseStage? GetStageByIndex(int index) => index >= 0 && index < m_StageList.Count ? m_StageList[index] : null;

    /// <summary>Lays every sub-stage of the type in order from its start, then extends from sub-stage 1.</summary>
    public void StartMgr()
    {
        for (var i = 0; i < m_SubStageSum; i++)
        {
            GetStageByIndex(i)?.StartStage(new Vector3(0f, 0f, m_StartPosZ + (BaseStage.Length * m_CurrentStageNum)));
            m_CurrentStageNum++;
        }

        m_CurrentStageIndex = 1;

        // Leapfrogging needs every sub-stage and at least two: without them the type stays as laid.
        m_BUpdate = m_SubStageSum >= 2 && m_StageList.Count == m_SubStageSum;
        CreateGeneralAndWhirlwind();
    }

    /// <summary>
    /// The type's general group, 5000 into its stretch, and its whirlwind group, 2000 in; made from their templates
    /// the first time, placed afresh every run.
    /// </summary>
    public void CreateGeneralAndWhirlwind()
    {
        m_GeneralArtilcer ??= CreateGroup<GeneralArtilcer>(GeneralArtilcer.GroupTemplate);
        m_WhirlwindArticler ??= CreateGroup<WhirlwindArticler>(WhirlwindArticler.GroupTemplate);
        PlaceGroup(m_GeneralArtilcer, GeneralArtilcer.GroupStart);
        PlaceGroup(m_WhirlwindArticler, WhirlwindArticler.GroupStart);
    }

    /// <summary>
    /// One step of the layout: hand over when the type is exhausted, else move the sub-stage the hero has left
    /// behind to the front. At most one sub-stage moves per call.
    /// </summary>
    public void StepLayout(float heroZ)
    {
        if (!m_BUpdate)
        {
            return;
        }

        if (m_TotalStageSum < m_CurrentStageNum)
        {
            m_BUpdate = false;
            Module?.Turn2NextStage();
            return;
        }

        var stage = m_StageList[m_CurrentStageIndex];
        if (heroZ > stage.Transform.Position.Z + BaseStage.Length)
        {
            stage.StartStage(new Vector3(0f, 0f, m_StartPosZ + (BaseStage.Length * m_CurrentStageNum)));
            m_CurrentStageNum++;
            m_CurrentStageIndex++;
            if (m_CurrentStageIndex > m_SubStageSum - 1)
            {
                m_CurrentStageIndex -= m_SubStageSum - 1;
            }
        }
    }

    public void Reset()
    {
        foreach (var stage in m_StageList)
        {
            stage.OnCacheReset();
        }

        m_CurrentStageNum = 0;
        m_BUpdate = false;
        m_GeneralArtilcer?.Park();
        m_WhirlwindArticler?.Park();
    }

    /// <summary>The stage module steps every manager too; the second call in a frame only repeats the check.</summary>
    internal void StepIfFire()
    {
        if (!GamePlayMgr.HasInstance || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        var hero = GamePlayMgr.S.PlayerRole;
        StepLayout(HeroZ != null ? HeroZ() : hero != null ? hero.Transform.Position.Z : 0f);
    }

    protected override void Update() => StepIfFire();

    private T? CreateGroup<T>(string name)
        where T : ObstacleGroupArticler
    {
        var template = TemplateSource != null ? TemplateSource(name) : m_ResLoader?.LoadSync(name) as Template;
        if (template == null)
        {
            Log.E("BaseStageMgr: no group template {0}; stage type {1} goes without it.", name, m_StageTypeIndex);
            return null;
        }

        var go = template.Instantiate(GameObject.Runtime, Transform);
        var articler = go.GetComponentInChildren<T>(true);
        if (articler == null)
        {
            Log.E("BaseStageMgr: group template {0} holds no {1}; stage type {2} goes without it.", name, typeof(T).Name, m_StageTypeIndex);
            Destroy(go);
            return null;
        }

        articler.RegisterArt();
        articler.EndZ = EndZ;
        go.SetActive(false);
        return articler;
    }

    private void PlaceGroup(ObstacleGroupArticler? group, float offset)
    {
        if (group != null && m_StartPosZ + offset < EndZ)
        {
            group.Place(m_StartPosZ + offset);
        }
    }
}
