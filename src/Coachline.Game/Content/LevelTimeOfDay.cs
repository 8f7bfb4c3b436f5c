namespace Coachline.Game.Content;

/// <summary>When a level is set. Every level is lit as day for now.</summary>
public enum LevelTimeOfDay { Day, Dawn, Dusk, Night }
