using Coachline.Game.Flow;

namespace Coachline.Game.BusTravel;

/// <summary>
/// A grid of slots, <see cref="columns"/> by <see cref="rows"/>, laid from <see cref="startPointTransform"/>: the
/// bus's seats, or the places at the arrival station. Slot k is column k div rows, row k mod rows.
/// </summary>
public sealed class GridManager : Component
{
    public SceneObject? slotTemplate;
    public int columns = 5;
    public int rows = 5;
    public float slotSize = 1f;
    public Transform? startPointTransform;
    public Vector3 startPoint;
    public Vector2 multipliers = Vector2.One;
    public List<Transform> slotsTransform = new();

    /// <summary>The next seat to give out.</summary>
    public int slotIndex;

    /// <summary>Every seat is given out (or skipped): nobody more gets on.</summary>
    public bool IsFull => slotIndex >= slotsTransform.Count;

    protected override void OnStart()
    {
        if (LevelManager_BusTravel.Instance is { } lm && lm.levelNo < lm.levelMultipliers.Count)
            multipliers = lm.levelMultipliers[lm.levelNo];
        slotsTransform = new List<Transform>();
        // Laid in the grid's own frame, so a grid on a bus that starts turned still runs along the bus.
        startPoint = startPointTransform != null ? Transform.InverseTransformPoint(startPointTransform.Position) : Vector3.Zero;
        CreateGrid();
    }

    public void CreateGrid()
    {
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
            {
                var at = new Vector3(startPoint.X + multipliers.X * slotSize * c, startPoint.Y, startPoint.Z + slotSize * r * multipliers.Y);
                var slot = slotTemplate != null ? SceneObject.Instantiate(slotTemplate, Transform) : Object.CreateChild("Slot");
                slot.SetActive(true);
                slot.Transform.LocalPosition = at;
                slot.Transform.LocalRotation = Quaternion.Identity;
                slot.Name = "Slot (" + c + "," + r + ")";
                slotsTransform.Add(slot.Transform);
            }
    }

    /// <summary>
    /// Gives out the next seat and moves past it, skipping one more whenever the next index is a multiple of
    /// <paramref name="period"/> (with 3, seats 3, 6, 9, … stay empty); null once the grid is used up.
    /// </summary>
    public Transform? TakeSeat(int period)
    {
        if (IsFull) return null;
        var seat = slotsTransform[slotIndex];
        slotIndex = NextSeat(slotIndex, period);
        return seat;
    }

    public static int NextSeat(int index, int period)
    {
        int next = index + 1;
        if (period > 0 && next % period == 0) next++;
        return next;
    }
}
