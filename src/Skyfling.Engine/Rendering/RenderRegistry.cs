namespace Skyfling.Engine.Rendering;

/// <summary>
/// What there is to draw in one runtime: the enabled cameras, lights and renderers, and the render settings.
/// Components enter it while they are enabled; renderers read it each frame.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<Camera> m_cameras = new(4);
    private readonly List<Light> m_lights = new(2);
    private readonly SwapRemoveList<Renderer> m_renderers = new(256);

    public RenderSettings Settings { get; } = new();

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<Light> Lights => m_lights;

    /// <summary>Enabled renderers; their order carries no meaning.</summary>
    public IReadOnlyList<Renderer> Renderers => m_renderers.Items;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in m_cameras)
            {
                if (camera.GameObject.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var light in m_lights)
            {
                if (light.Type == LightType.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    public static RenderRegistry Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new RenderRegistry());

    /// <summary>Fills <paramref name="results"/> with the enabled cameras by ascending depth (ties keep enabling order).</summary>
    public void GetCamerasInDrawOrder(List<Camera> results)
    {
        results.Clear();
        results.AddRange(m_cameras);

        // Insertion sort: stable, allocation-free, and there are only a few cameras.
        for (var i = 1; i < results.Count; i++)
        {
            var c = results[i];
            var j = i - 1;
            while (j >= 0 && results[j].Depth > c.Depth)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = c;
        }
    }

    internal void Add(Camera camera) => AddOnce(m_cameras, camera);

    internal void Remove(Camera camera) => m_cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(m_lights, light);

    internal void Remove(Light light) => m_lights.Remove(light);

    internal void Add(Renderer renderer) => m_renderers.Add(renderer);

    internal void Remove(Renderer renderer) => m_renderers.Remove(renderer);

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
