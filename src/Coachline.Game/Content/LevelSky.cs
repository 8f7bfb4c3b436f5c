namespace Coachline.Game.Content;

/// <summary>The sky a level asks for; <see cref="Scene"/> keeps what the gameplay scene has.</summary>
public enum LevelSky { Scene, Day, Fog }
