using Skyfling.Engine.Rendering;

namespace Skyfling.Desktop.Rendering;

/// <summary>Something drawn as camera-facing squares (particles), queued per camera after the meshes.</summary>
internal interface IBillboardSource
{
    void AddBillboards(Camera camera, ScenePainter painter);
}
