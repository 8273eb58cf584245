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

    public static GameObject Build(string name, RoleType roleType)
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

        var drop = new GameObject(DropAreaName) { Layer = RoleLayer };
        drop.Transform.SetParent(go.Transform, false);
        var area = drop.AddComponent<SphereCollider>();
        area.Radius = 4f;
        area.IsTrigger = true;
        drop.SetActive(false);
        return go;
    }
}
