/*
 * Loads an inactive bus with links inside and outside itself, copies it, and checks where the
 * copy's links lead. Wiring is the component that holds the links; its static counter tells when
 * OnCreated has run.
 */
namespace Coachline.Engine.Tests.Objects;

public class CopyTests
{
    private sealed class Wiring : Component
    {
        public static int Instances;
        public SceneObject? Door;
        public Wiring? Partner;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public int Passengers = 3;
        private int _counter = 7;
        public int Counter => _counter;
        public void Bump() => _counter++;
        protected override void OnCreated() => Instances++;
    }

    [Fact]
    public void A_copy_points_its_references_into_itself_and_keeps_outside_ones()
    {
        var host = new HeadlessHost();
        host.Register(0, s =>
        {
            var outside = s.Create("Outside");
            var bus = s.Create("Bus");
            var door = bus.CreateChild("Door");
            var seat = bus.CreateChild("Seat");
            var w = bus.AddComponent<Wiring>();
            w.Door = door;
            w.Outside = outside;
            w.Points.Add(seat.Transform);
            w.Points.Add(outside.Transform);
            w.Partner = seat.AddComponent<Wiring>();
            w.Passengers = 12;
            bus.SetActive(false);
        });
        host.Load(0);
        Wiring.Instances = 0;
        var template = host.FindAny("Bus")!;
        // Raises the template's counter to 8, so that the copy's 7 further down proves the private
        // field was not copied.
        template.GetComponent<Wiring>()!.Bump();

        var copy = SceneObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(0, Wiring.Instances); // inactive like its template
        copy.SetActive(true);
        // Two, because the bus and its seat each carry a Wiring.
        Assert.Equal(2, Wiring.Instances);

        var cw = copy.GetComponent<Wiring>()!;
        // Compared by reference: an equal name would not show that the link moved from the
        // template's door to the copy's.
        Assert.Same(copy.FindChild("Door"), cw.Door);
        Assert.Same(copy.FindChild("Seat")!.GetComponent<Wiring>(), cw.Partner);
        Assert.Same(host.Find("Outside"), cw.Outside);
        Assert.Same(copy.FindChild("Seat")!.Transform, cw.Points[0]);
        // The list itself is a new one, so adding a point to the copy leaves the template's list
        // alone.
        Assert.NotSame(template.GetComponent<Wiring>()!.Points, cw.Points);
        Assert.Equal(12, cw.Passengers);
        Assert.Equal(7, cw.Counter); // private state starts fresh
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
    }
}
