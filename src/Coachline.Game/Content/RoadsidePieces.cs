/*
 * Supplies shared materials, lazily made sounds and small helpers that hang finished objects under
 * a parent. Piece makes one scaled shape, Car assembles several of them under an unscaled object,
 * and Sound puts a clip on a child of its own. Positions are in the parent's frame, so moving the
 * parent carries the parts along.
 */
using Coachline.Engine.Audio;
using Coachline.Engine.Rendering;

namespace Coachline.Game.Content;

/// <summary>Shapes, materials and sounds the roadside kinds build their scenery from.</summary>
public static class RoadsidePieces
{
    public static readonly Material Warning = new(new Color(1f, 0.75f, 0.1f)) { Name = "WarningSign", Emission = new Color(0.3f, 0.2f, 0f) };
    public static readonly Material Steel = new(new Color(0.45f, 0.48f, 0.52f)) { Name = "Steel" };
    public static readonly Material Yellow = new(new Color(0.95f, 0.72f, 0.1f)) { Name = "MachineYellow" };
    public static readonly Material Rubber = new(new Color(0.08f, 0.08f, 0.09f)) { Name = "Tyre" };
    public static readonly Material Wreck = new(new Color(0.55f, 0.12f, 0.1f)) { Name = "WreckRed" };
    public static readonly Material CarBlue = new(new Color(0.2f, 0.35f, 0.7f)) { Name = "CarBlue" };
    public static readonly Material Brick = new(new Color(0.62f, 0.36f, 0.26f)) { Name = "ShopBrick" };
    public static readonly Material Stone = new(new Color(0.5f, 0.44f, 0.38f)) { Name = "Stone" };
    public static readonly Material Crate = new(new Color(0.62f, 0.45f, 0.24f)) { Name = "Crate" };
    public static readonly Material Fur = new(new Color(0.55f, 0.38f, 0.22f)) { Name = "Fur" };
    public static readonly Material Hide = new(new Color(0.92f, 0.9f, 0.86f)) { Name = "Hide" };

    /// <summary>
    /// The field type matters: SharedContent searches static fields for exactly a Lazy of AudioClip
    /// or of an AudioClip array and makes those ahead of the first level. A sound kept in another
    /// type would miss that step.
    /// </summary>
    private static readonly Lazy<AudioClip> Siren = new(() => ClipFactory.Jingle("accident", new[] { (740f, 0.4f), (560f, 0.4f), (740f, 0.4f), (560f, 0.4f) }, Waveform.Saw, 0.25f));
    private static readonly Lazy<AudioClip> Chime = new(() => ClipFactory.Jingle("turning", new[] { (660f, 0.15f), (880f, 0.3f) }, Waveform.Sine, 0.4f));
    private static readonly Lazy<AudioClip> Workshop = new(() => ClipFactory.Noise("workshop", 1.5f, 0.25f, smoothing: 0.1f, seed: 41));
    private static readonly Lazy<AudioClip> Door = new(() => ClipFactory.Noise("door-open", 0.8f, 0.3f, smoothing: 0.6f, decay: 3f, seed: 43));

    /// <summary>
    /// Reading it makes the clip if nothing has yet, and hands out the same instance from then on.
    /// </summary>
    public static AudioClip AccidentSiren => Siren.Value;
    public static AudioClip TurningChime => Chime.Value;
    public static AudioClip WorkshopNoise => Workshop.Value;
    public static AudioClip DoorOpen => Door.Value;

    /// <summary>A shape in its parent's frame; moving parts are not static, so they are not merged into scenery.</summary>
    public static SceneObject Piece(SceneObject parent, string name, PrimitiveShape shape, Vector3 local, Vector3 size, Material material)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = local;
        // Size goes on as scale, which children inherit; hang further parts under the piece's
        // parent, not under the piece.
        o.Transform.LocalScale = size;
        o.Add(new MeshRenderer { Shape = shape, Material = material });
        return o;
    }

    /// <summary>
    /// The source gets its own child object, so one parent can carry several sounds under different
    /// names.
    /// </summary>
    public static AudioSource Sound(SceneObject parent, string name, AudioClip clip, bool loop = false) =>
        parent.CreateChild(name).Add(new AudioSource { Clip = clip, Loop = loop });

    /// <summary>A small car of boxes, its origin on the ground under its middle.</summary>
    public static SceneObject Car(SceneObject parent, string name, Vector3 local, Material paint)
    {
        var car = parent.CreateChild(name);
        car.Transform.LocalPosition = local;
        // Heights are centres: the body runs from 0.3 to 1.1 and the cabin from 1.05 to 1.65,
        // sinking 0.05 into it so that no gap shows.
        Piece(car, "Body", PrimitiveShape.Box, new Vector3(0, 0.7f, 0), new Vector3(1.8f, 0.8f, 4.2f), paint);
        Piece(car, "Cabin", PrimitiveShape.Box, new Vector3(0, 1.35f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), paint);
        // A centre at 0.35 with a height of 0.7 puts the wheels' undersides on the ground.
        foreach (var (x, z) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
            Piece(car, "Wheel", PrimitiveShape.Box, new Vector3(x, 0.35f, z), new Vector3(0.3f, 0.7f, 0.7f), Rubber);
        return car;
    }
}
