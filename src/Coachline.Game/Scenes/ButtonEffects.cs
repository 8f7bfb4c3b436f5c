using Coachline.Engine.Animation;
using Coachline.Engine.Rendering;
using Coachline.Engine.Scenes;
using Coachline.Engine.Ui;
using Coachline.Game.Ui;
using static Coachline.Game.Scenes.Layout;
using B = Coachline.Game.Scenes.Build;

namespace Coachline.Game.Scenes;

/// <summary>The interface's small motions, put on the buttons and icons a player looks at.</summary>
public static class ButtonEffects
{
    /// <summary>A slanted streak of light that sweeps across the button now and then, clipped to it.</summary>
    public static btnShine Shine(Button button, float width, float minDelay = 1.5f, float maxDelay = 4.5f)
    {
        button.Object.AddComponent<Mask>();
        var streak = B.Panel(button.Object, "Shine", UiRect.At(A(0.5f, 0.5f), A(-width, 0), A(34, 220)), Color.White.WithAlpha(0.28f));
        streak.Transform.LocalEulerAngles = new Vector3(0, 0, 22f);
        streak.GetComponent<Image>()!.RaycastTarget = false;
        return streak.Add(new btnShine { shine = streak.GetComponent<UiRect>(), offset = width, speed = 0.55f, minDelay = minDelay, maxDelay = maxDelay });
    }

    /// <summary>A gentle pulse, started by the button's "PlayAnim" trigger as it comes up; it grows about its centre.</summary>
    public static void Pulse(Button button)
    {
        var rect = button.GetComponent<UiRect>()!;
        var centre = new Vector2(0.5f, 0.5f);
        rect.Position += (centre - rect.Pivot) * rect.SizeDelta;
        rect.Pivot = centre;
        var pulse = new AnimationClip("Pulse", 1.2f, true, new AnimationTrack("",
            new PoseKey(0f, Scale: Vector3.One), new PoseKey(0.6f, Scale: new Vector3(1.06f, 1.06f, 1f)), new PoseKey(1.2f, Scale: Vector3.One)));
        var anim = button.Object.Add(new AnimationController { States = { ["Idle"] = null, ["Pulse"] = pulse }, DefaultState = "Idle" });
        anim.Transitions.Add(new AnimationTransition(null, "Pulse", static _ => true, Trigger: "PlayAnim", Fade: 0f));
        button.Object.Add(new BTNanim { BtnAnim = anim });
    }

    /// <summary>A padlock that rattles when its lock is pressed.</summary>
    public static void SwingOnPress(Button press, SceneObject padlock)
    {
        var swing = padlock.Add(new LeftRightRotate { delta = 14f, Zspeed = 22f, Enabled = false });
        var rattle = padlock.Add(new PressSwing { Swing = swing });
        press.OnClick.AddListener(rattle.Play);
    }

    /// <summary>A ring with a bright bead going round it under a waiting caption.</summary>
    public static void Spinner(SceneObject panel)
    {
        var ring = B.Panel(panel, "Spinner", UiRect.At(A(0.5f, 0.5f), A(0, 90), A(64, 64)), Color.Clear, ImageShape.Circle);
        var img = ring.GetComponent<Image>()!;
        img.Outline = Palette.Muted.WithAlpha(0.6f);
        img.OutlineWidth = 5f;
        img.RaycastTarget = false;
        var bead = B.Panel(ring, "Bead", UiRect.At(A(0.5f, 0f), Vector2.Zero, A(16, 16)), Palette.Accent, ImageShape.Circle);
        bead.GetComponent<Image>()!.RaycastTarget = false;
        ring.Add(new RotationTwo { shine = ring.Transform, speed = 1.1f, rot = new Vector3(0, 0, -360f) });
    }
}
