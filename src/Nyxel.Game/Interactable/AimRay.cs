using System.Numerics;

namespace Nyxel.Game.Interaction;

/// <summary>A ray of the aim: a world origin and a unit direction.</summary>
public readonly record struct AimRay(Vector3 Origin, Vector3 Direction);
