using Skyfling.Engine;
using Skyfling.Engine.Rendering;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Run;

/// <summary>The sky of the run: numbered sky materials "Skybox_" + index on the main camera; sky 0 after a run.</summary>
public sealed class EnvironmentModule : IGameModule
{
    public const string SkyPrefix = "Skybox_";

    private Skybox? m_Skybox;
    private ResLoader? m_ResLoader;
    private Dictionary<int, SkyMaterial>? m_SkyboxMap;

    public SkyMaterial? CurrentSky => m_Skybox?.Material;

    public void Register()
    {
        var runtime = EngineRuntime.Current;
        var camera = runtime.Scenes.Find(RunScene.RigName)?.Transform.Find(RunScene.CameraName);
        m_Skybox = camera?.GameObject.GetComponent<Skybox>();
        if (m_Skybox == null)
        {
            Log.W("EnvironmentModule: the main camera has no sky component.");
        }

        m_ResLoader = ResLoader.Allocate();
        m_SkyboxMap = new Dictionary<int, SkyMaterial>();
        ChangeSkyBox(0);
    }

    /// <summary>
    /// Loads the skies of stages 0 to <paramref name="count"/> − 1 without showing them, so that the switch at a
    /// beaten boss or a new stage finds its sky loaded. A sky that is missing is looked for once.
    /// </summary>
    public void PrepareSkies(int count)
    {
        if (m_SkyboxMap == null || m_ResLoader == null)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            if (!m_SkyboxMap.ContainsKey(i) && m_ResLoader.LoadSync(SkyPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is SkyMaterial sky)
            {
                m_SkyboxMap[i] = sky;
            }
        }
    }

    public void ChangeSkyBox(int stageIndex)
    {
        if (m_Skybox == null || m_SkyboxMap == null || m_ResLoader == null)
        {
            return;
        }

        if (m_SkyboxMap.TryGetValue(stageIndex, out var known))
        {
            m_Skybox.Material = known;
            return;
        }

        if (m_ResLoader.LoadSync(SkyPrefix + stageIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)) is SkyMaterial sky)
        {
            m_Skybox.Material = sky;
            m_SkyboxMap[stageIndex] = sky;
        }
    }

    public void Start()
    {
    }

    public void Update()
    {
    }

    public void Reset()
    {
        if (m_Skybox != null && m_SkyboxMap != null && m_SkyboxMap.TryGetValue(0, out var first))
        {
            m_Skybox.Material = first;
        }
    }
}
