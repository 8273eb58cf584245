using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;

namespace Skyfling.Run;

/// <summary>
/// The standard role object, the same shape as the role templates: a body with a capsule collider, the model
/// "Shower" with its animator, and as second child the dive strike area.
/// </summary>
public static class RoleModelBuilder
{
    public const string DropAreaName = "DropArea";
    public const int RoleLayer = 8;

    /// <summary>Display models are about one unit tall; in the run a hero stands about three.</summary>
    public const float DisplayModelScale = 3f;

    /// <summary>The run's body around a display model: the model becomes the "Shower", scaled to run size.</summary>
    public static GameObject Wrap(GameObject model, string name)
    {
        var go = Body(name);
        model.Name = Role.ShowerName;
        model.Transform.SetParent(go.Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = new Vector3(DisplayModelScale);
        model.SetActive(true);
        DropArea(go);
        return go;
    }

    public static GameObject Build(string name, RoleType roleType)
    {
        var go = Body(name);
        var shower = new GameObject(Role.ShowerName) { Layer = RoleLayer };
        shower.Transform.SetParent(go.Transform, false);
        shower.Transform.LocalScale = new Vector3(roleType == RoleType.Thrower ? 1.3f : 1.2f);
        var figure = shower.AddComponent<RoleFigure>();
        if (roleType == RoleType.Thrower)
        {
            figure.BodyColor = new Color(0.35f, 0.55f, 0.3f);
            figure.LimbColor = new Color(0.4f, 0.3f, 0.2f);
            figure.Bulk = 1.4f;
            figure.Crest = false;
        }

        shower.AddComponent<Animator>().Controller = RoleAnimations.Controller;
        DropArea(go);
        return go;
    }

    private static GameObject Body(string name)
    {
        var go = new GameObject(name) { Layer = RoleLayer };
        go.SetActive(false);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.IsKinematic = true;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.6f;
        capsule.Height = 2.4f;
        capsule.Center = new Vector3(0f, 1.2f, 0f);
        return go;
    }

    // The dive strike area, the role's second child.
    private static void DropArea(GameObject go)
    {
        var drop = new GameObject(DropAreaName) { Layer = RoleLayer };
        drop.Transform.SetParent(go.Transform, false);
        var area = drop.AddComponent<SphereCollider>();
        area.Radius = 4f;
        area.IsTrigger = true;
        drop.SetActive(false);
    }
}
