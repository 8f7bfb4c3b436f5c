/*
 * Sets up a headless host with one scene and supplies the spheres and boxes the physics tests
 * place in it, each with a Recorder to log its hooks.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

/// <summary>Builds small physics scenes in a headless host.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The ground is set before build runs, and null leaves the scene without one. Tests use the
    /// objects captured by build as soon as this returns.
    /// </summary>
    public static HeadlessHost Load(Action<Scene> build, IGroundSurface? ground = null)
    {
        var host = new HeadlessHost();
        host.Register(0, scene =>
        {
            scene.Runtime.Physics.Ground = ground;
            build(scene);
        });
        host.Load(0);
        return host;
    }

    /// <summary>
    /// Spheres get a body without gravity unless told otherwise, so they keep the velocity a test
    /// gives them.
    /// </summary>
    public static SceneObject Sphere(Scene scene, string name, Vector3 position, float radius = 0.5f, bool trigger = false,
        bool body = true, bool kinematic = false, bool gravity = false, float mass = 1f)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        if (body)
        {
            var b = o.AddComponent<Body>();
            b.IsKinematic = kinematic;
            b.UseGravity = gravity;
            b.Mass = mass;
        }
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        o.AddComponent<Recorder>();
        return o;
    }

    /// <summary>
    /// Unlike spheres, boxes are scenery by default; gravity and mass matter only when body is
    /// true.
    /// </summary>
    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false,
        bool body = false, bool gravity = true, float mass = 1f)
    {
        var o = scene.Create(name);
        o.Transform.Position = position;
        if (body)
        {
            var b = o.AddComponent<Body>();
            b.UseGravity = gravity;
            b.Mass = mass;
        }
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        o.AddComponent<Recorder>();
        return o;
    }

    /// <summary>
    /// Both shortcuts expect the component to be present; on an object without it they return null
    /// despite the non-null type.
    /// </summary>
    public static Recorder Rec(this SceneObject o) => o.GetComponent<Recorder>()!;
    public static Body Body(this SceneObject o) => o.GetComponent<Body>()!;
}
