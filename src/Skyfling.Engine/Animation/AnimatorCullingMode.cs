namespace Skyfling.Engine.Animation;

public enum AnimatorCullingMode
{
    /// <summary>The targets are posed every frame, whether or not anything draws them.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Where nothing draws the scene (the headless host) the clips still advance and transitions still fire, but the
    /// targets are not posed: for animators whose targets only make the picture (a body that bobs above its collider).
    /// </summary>
    CullUpdateTransforms,
}
