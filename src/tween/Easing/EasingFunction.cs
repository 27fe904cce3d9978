namespace Korvel.Tween;

/// <summary>Maps a step's normalized time to its progress.</summary>
public delegate float EasingFunction(float normalizedTime);
