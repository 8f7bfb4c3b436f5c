/*
 * Builds three test figures under one parent, then hides them together by deactivating it. A
 * separate switch object holds the parent and the player's bus, so it can bring the tools back.
 */
using Coachline.Engine.Animation;
using Coachline.Engine.Scenes;
using Coachline.Game.Events;
using Coachline.Game.People;
using Coachline.Kit.Vehicles;

namespace Coachline.Game.Scenes;

/// <summary>The showcase street's developer tools, off until F2: a keyboard walker, a keyboard mover and a clip preview.</summary>
public static class DemoDeveloperTools
{
    public static void Build(Scene scene, VehicleController bus)
    {
        var tools = scene.Create("DeveloperTools");
        var walker = tools.CreateChild("DevWalker");
        walker.Transform.Position = new Vector3(4f, 0f, 6f);
        PersonModel.Build(walker, PersonLook.FromSeed(42));
        walker.Add(new PlayerMove { InputForward = ForwardMode.World });

        var mover = tools.CreateChild("DevMover");
        mover.Transform.Position = new Vector3(-6f, 0f, 10f);
        PersonModel.Build(mover, PersonLook.FromSeed(43, PersonBuild.Worker));
        mover.AddComponent<PlayerMovement>();

        var preview = tools.CreateChild("ClipPreview");
        preview.Transform.Position = new Vector3(2f, 0f, 12f);
        var model = PersonModel.Build(preview, PersonLook.FromSeed(44));
        model.Enabled = false; // the preview's clips drive this figure
        var clips = model.Object.Add(new ClipPlayer { PlayOnStart = "idle" });
        // Each clip reuses a person clip's tracks and length under the name the preview asks for;
        // "idle" must match PlayOnStart. Only "Death" doesn't loop, so the fall plays once.
        clips.Clips.Add(new AnimationClip("idle", PersonClips.Idle.Length, true, PersonClips.Idle.Tracks));
        clips.Clips.Add(new AnimationClip("walk_loop", PersonClips.Walking.Length, true, PersonClips.Walking.Tracks));
        clips.Clips.Add(new AnimationClip("Run", PersonClips.Running.Length, true, PersonClips.Running.Tracks));
        clips.Clips.Add(new AnimationClip("Death", PersonClips.Falling.Length, false, PersonClips.Falling.Tracks));
        model.Object.AddComponent<Play_animations>();

        tools.SetActive(false);
        // Kept outside the tools' parent, because a component beneath an inactive object would be
        // switched off with it and could not turn it on again.
        scene.Create("DeveloperToolsSwitch").Add(new DeveloperToolsSwitch { Tools = tools, Bus = bus });
    }
}
