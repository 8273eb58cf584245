using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Rendering;
using Skyfling.World;

namespace Skyfling.Run;

/// <summary>
/// The fixed part of the run scene: the camera rig with the main camera and its acceleration effect, the
/// "Lights" object, and the course ground with its scenery. Built once per runtime, the first time a run needs it.
/// </summary>
public static class RunScene
{
    public const string RigName = "CameraRig";
    public const string CameraName = "Main Camera";
    public const string LightsName = "Lights";
    public const string AccelerateParticleName = "AccelerateParticle";

    /// <summary>Where the rig's camera sits behind and above the hero, and how it looks down at it.</summary>
    public static readonly Vector3 CameraLocalPosition = new(0f, 7f, -20f);
    public static readonly Vector3 CameraLocalEuler = new(12f, 0f, 0f);

    /// <summary>The scene's camera rig, built with the rest of the scene when it does not exist yet.</summary>
    public static CameraFollower Ensure(EngineRuntime runtime)
    {
        var existing = runtime.Scenes.FindObjectOfType<CameraFollower>(includeInactive: true);
        if (existing != null)
        {
            return existing;
        }

        var rig = new GameObject(RigName);
        var follower = rig.AddComponent<CameraFollower>();

        var cameraObject = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform, false);
        cameraObject.Transform.LocalPosition = CameraLocalPosition;
        cameraObject.Transform.LocalRotation = EulerMath.FromEuler(CameraLocalEuler);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1500f;
        cameraObject.AddComponent<Skybox>();

        var accelerate = new GameObject(AccelerateParticleName);
        accelerate.Transform.SetParent(rig.Transform, false);
        accelerate.Transform.LocalPosition = new Vector3(0f, 4f, 10f);
        var streaks = accelerate.AddComponent<ParticleSystem>();
        streaks.RateOverTime = 60f;
        streaks.StartLifetime = 0.4f;
        streaks.StartSpeed = 40f;
        streaks.StartSize = 0.25f;
        streaks.StartColor = new Color(1f, 1f, 1f, 0.8f);
        streaks.Shape = ParticleShape.Cone(30f);
        streaks.SimulationSpace = ParticleSimulationSpace.Local;
        accelerate.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        accelerate.SetActive(false);

        var lights = new GameObject(LightsName);
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(lights.Transform, false);
        sun.Transform.Rotation = EulerMath.FromEuler(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        CourseGround.Build(runtime);
        return follower;
    }
}
