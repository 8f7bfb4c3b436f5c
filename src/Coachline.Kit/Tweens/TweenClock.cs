namespace Coachline.Kit.Tweens;

/// <summary>Which time a tween counts: game time follows the time scale, real time does not.</summary>
public enum TweenClock { Game, Real }
