namespace Coachline.Game.Ui;

/// <summary>The swing both reward spinners share: the needle eases toward ±100° and turns back past ±99°.</summary>
public static class SpinnerNeedle
{
    /// <summary>One frame of the swing; <paramref name="target"/> flips at the ends.</summary>
    public static void Step(ref float angle, ref float target, float speed, Transform? needle)
    {
        angle += (target - angle) * Math.Clamp(Time.Delta * speed, 0f, 1f);
        if (needle != null)
        {
            var e = needle.LocalEulerAngles;
            needle.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
        }
        if (angle >= 99f) target = -100f;
        else if (angle <= -99f) target = 100f;
    }

    /// <summary>The factor a stopped needle pays: 2 from 80° out, 3 from 30°, 5 inside 30°.</summary>
    public static int FactorAt(float angle)
    {
        float a = MathF.Abs(angle);
        return a >= 80f ? 2 : a >= 30f ? 3 : 5;
    }
}
