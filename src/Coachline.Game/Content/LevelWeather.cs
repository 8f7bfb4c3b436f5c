namespace Coachline.Game.Content;

/// <summary>A level's weather. Only a storm changes the scene today (rain effect and storm shown).</summary>
public enum LevelWeather { Clear, Rain, Storm, Snow }
