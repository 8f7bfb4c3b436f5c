/*
 * Guards the per-step code against garbage. It loads a scene with triggers, resting and falling
 * bodies, a wheeled car, a parked copy and rain, warms it up, then compares the thread's allocated
 * bytes before and after thirty steps. The warm-up has to come first, so that one-time allocations
 * are not counted.
 */
using Coachline.Engine.Physics;

namespace Coachline.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Stepping_a_busy_scene_allocates_nothing()
    {
        SceneObject pickup = null!;
        var host = PhysicsScene.Load(s =>
        {
            pickup = PhysicsScene.Sphere(s, "pickup", new Vector3(-5, 1, 0), trigger: true, body: false);
            PhysicsScene.Box(s, "table", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            PhysicsScene.Box(s, "crate", new Vector3(0.5f, 3, 0), Vector3.One, body: true);
            PhysicsScene.Box(s, "zone", new Vector3(5, 0, 0), new Vector3(4, 4, 4), trigger: true);
            for (int i = 0; i < 5; i++) PhysicsScene.Sphere(s, "ball" + i, new Vector3(5 + i * 0.3f, 2 + i, 0), gravity: true);
            var car = s.Create("car");
            car.Transform.Position = new Vector3(20, 1f, 0);
            car.AddComponent<Body>().Mass = 1500f;
            car.CreateChild("chassis").AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
            {
                var w = car.CreateChild("wheel");
                w.Transform.LocalPosition = new Vector3(x, -0.1f, z);
                w.AddComponent<Wheel>().MotorTorque = 200;
            }
            // A parked car (its body off, its wheels sitting the steps out) and falling rain.
            var parked = SceneObject.Instantiate(car, new Vector3(40, 1f, 0), Quaternion.Identity);
            parked.Name = "parked";
            s.Create("rain").Add(new Engine.Rendering.Emitter { MaxParticles = 300, EmissionRate = 200f, Gravity = new Vector3(0, -9.8f, 0) });
        }, new GroundPlane());
        // The recorders write strings; this is about the world's own work.
        foreach (var r in host.FindAll<Recorder>()) r.DestroySelf();
        var parkedBody = host.Find("parked")!.GetComponent<Body>()!;
        var rain = host.FindFirst<Engine.Rendering.Emitter>()!;
        host.RunFor(0.5f);
        // The body is switched off, on and off again so that the code for both changes has run
        // before counting starts, and the copy ends up parked.
        parkedBody.Enabled = false;
        host.RunFor(0.2f);
        parkedBody.Enabled = true;
        host.RunFor(0.3f);
        parkedBody.Enabled = false;
        // If all bodies slept, the measured steps would have little to do and a count of zero
        // would prove little.
        Assert.Contains(host.FindAll<Body>(), b => !b.IsSleeping);

        // The counter covers the current thread, so tests running in parallel on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // Spinning scenery is queued with physics every step, which must cost no garbage either.
            pickup.Transform.Rotate(Vector3.UnitY, 10f);
            host.Step(0.06f);
            if (i % 5 == 0) _ = rain.Alive;
        }
        // The difference is computed before Assert.Equal runs, so the assertion's own allocations
        // stay out of it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the rain was really falling during the count.
        Assert.True(rain.AliveCount > 50);
    }
}
