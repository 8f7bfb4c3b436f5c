namespace Coachline.Engine.Scenes;

/// <summary>
/// Marks a component as a scene-wide system: it joins its scene's <see cref="SceneServices"/> when it comes to life
/// (before its own <c>OnCreated</c>) and leaves when it is destroyed, so it is gone with the scene's unload.
/// </summary>
public interface ISceneService;
