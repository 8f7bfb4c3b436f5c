using Coachline.Engine.Device;
using Coachline.Engine.Ui;

namespace Coachline.Game.Ui;

/// <summary>
/// A streak of light that sweeps across a button now and then: it waits a random while, slides along its local x
/// to <see cref="offset"/> at a steady pace, jumps back to −<see cref="offset"/> and waits again. The button's mask
/// clips it. Machines with 2 GB or less go without it.
/// </summary>
public sealed class btnShine : Component
{
    [ClassWide] public static btnShine? instance;

    /// <summary>Machines with this much memory or less hide the streak.</summary>
    public const int MemoryGateMB = 2048;

    public UiRect? shine;
    public float offset = 260f;
    public float speed = 0.6f;
    public float minDelay = 1.5f, maxDelay = 4f;

    public Random Random = new();

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        instance = this;
        if (Device.MemoryMB <= MemoryGateMB)
        {
            Object.SetActive(false);
            return;
        }
        StartSequence(Sweeps());
    }

    private IEnumerator<Wait> Sweeps()
    {
        while (shine != null)
        {
            yield return Wait.Seconds(minDelay + (float)Random.NextDouble() * (maxDelay - minDelay));
            float from = shine.Position.X, y = shine.Position.Y;
            float t = 0f;
            while (t < speed)
            {
                t += Time.Delta;
                shine.Position = new Vector2(from + (offset - from) * MathF.Min(1f, t / speed), y);
                yield return Wait.NextFrame;
            }
            shine.Position = new Vector2(-offset, y);
        }
    }
}
