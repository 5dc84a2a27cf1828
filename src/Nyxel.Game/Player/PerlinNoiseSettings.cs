namespace Nyxel.Game.Player;

/// <summary>Gains for the first-person camera's noise at one pace: <c>amplitude</c> scales how far the view sways,
/// <c>frequency</c> how fast.</summary>
public readonly record struct PerlinNoiseSettings(float amplitude, float frequency);
